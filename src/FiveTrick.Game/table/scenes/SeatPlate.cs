using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// The name plate of one seat: it glows while the seat is to act and wears a dealer chip while
/// the seat deals. It only reads the table; the seat's status line is a child label. At an
/// online table it also marks a seat the computer stands in for and counts down the turn limit.
/// </summary>
public sealed class SeatPlate : Component, IWidgetVisual
{
    public const string ComputerMarkSuffix = "Computer";
    public const string CountdownSuffix = "Countdown";
    public const string ComputerText = "Computer";

    public Players Seat { get; set; }
    public bool IsTurn { get; private set; }
    public bool IsDealer { get; private set; }
    public Label? ComputerMark { get; set; }
    public Label? Countdown { get; set; }

    private Judge? judge;
    private int countdownShown = -1;

    public override void Begin() => judge = Scene.Find(TableObjectNames.Judge)?.GetComponent<Judge>();

    public override void Tick()
    {
        judge ??= Scene.Find(TableObjectNames.Judge)?.GetComponent<Judge>();
        // Without a referee (a replay) the plate shows the marks its presenter gives it.
        if (judge is null) return;
        IsTurn = judge.Turn == Seat && judge.Phase is GameState.Bidding or GameState.PlayCard or GameState.Discard;
        IsDealer = judge.Dealer == Seat && judge.Phase != GameState.EndGame;
        ShowOnlineMarks(judge);
    }

    /// <summary>Marks the plate for the turn and the deal, where no referee is there to read.</summary>
    public void ShowMarks(bool turn, bool dealer)
    {
        IsTurn = turn;
        IsDealer = dealer;
    }

    private void ShowOnlineMarks(Judge table)
    {
        ComputerMark?.Object.SetActive(table.OnlineDriver?.IsStandIn(Seat) == true);
        if (Countdown is null) return;
        var left = table.Phase == GameState.EndGame ? null : table.OnlineDriver?.TurnSecondsLeft(Seat);
        Countdown.Object.SetActive(left is not null);
        // Written only when the count moves on, so a running clock costs one string a second.
        if (left is not { } seconds || seconds == countdownShown) return;
        countdownShown = seconds;
        Countdown.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);
    }

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        float radius = TableWidgets.CornerRadius * pixelsPerUnit;
        if (IsTurn)
        {
            float pulse = 0.6f + 0.4f * MathF.Sin((float)Time.PulseTime * 4f);
            for (int ring = 3; ring >= 1; ring--)
                surface.StrokeRect(screenRect.Inflate(ring * 3f * pixelsPerUnit), TableWidgets.Gold.WithAlpha((byte)(pulse * 70 / ring)),
                    3f * pixelsPerUnit, radius + ring * 3f * pixelsPerUnit);
        }
        surface.FillRect(screenRect, TableWidgets.PanelFill, radius);
        surface.StrokeRect(screenRect, IsTurn ? TableWidgets.Gold : TableWidgets.PanelBorder.WithAlpha(120),
            (IsTurn ? 3f : 1.5f) * pixelsPerUnit, radius);

        if (IsDealer)
        {
            float r = 13f * pixelsPerUnit;
            var centre = new Vector2(screenRect.MaxX - r * 0.6f, screenRect.MinY + r * 0.6f);
            surface.FillCircle(centre + new Vector2(0, r * 0.12f), r, new Color(0, 0, 0, 90));
            surface.FillCircle(centre, r, new Color(250, 246, 236));
            surface.FillCircle(centre, r * 0.78f, new Color(30, 70, 150));
            surface.DrawText("D", centre, r * 1.1f, Color.White, FontWeight.Bold);
        }
    }
}
