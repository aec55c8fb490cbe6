using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Cards.Art;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// While it is the player's turn to play, the trick pile (a click) or L shows the hand's last
/// finished trick, who played each card and who took it; a click on it, L or Escape, or the turn
/// ending puts it away. Made before the table menu, so an open review takes Escape first.
/// </summary>
public sealed class LastTrickReview : Component
{
    public const string ShortcutKeys = "lL";
    public const string PileCaptionText = "Last trick (L)";
    public const string CloseHint = "Click or press L to close";

    public SceneObject? Pile;
    public SceneObject? PileCaption;
    public SceneObject? Panel;
    public Label? Title;
    public List<Image> Faces = [];
    public List<Label> Names = [];

    private readonly CardHandler rules = new();
    private Judge? judge;

    public bool IsOpen => Panel is { IsShown: true };

    public override void Begin() => judge = Judge.In(Scene);

    public override void Tick()
    {
        judge ??= Judge.In(Scene);
        if (judge is null) return;
        bool hasTrick = HandCloseUp.InTrickPlay(judge) && LastTrick.Of(judge).Count > 0;
        SetShown(Pile, hasTrick);
        SetShown(PileCaption, hasTrick);
        if (IsOpen && !MayOpen(judge)) Close();
        if (IsOpen && Runtime.Keys.Take(Key.Escape)) Close();
        if (Runtime.ShortcutText.AsSpan().IndexOfAny(ShortcutKeys) >= 0) Toggle();
    }

    /// <summary>The player is to play a card: offline the rules say so, online the server gave the turn.</summary>
    public static bool MayOpen(Judge table) => table.isOnline
        ? HandCloseUp.InTrickPlay(table) && table.Turn == Players.Player && table.CanMove && !table.DidMove
        : PlayableCardHighlighter.HumanIsToPlay(table);

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        judge ??= Judge.In(Scene);
        if (judge is null || Panel is null || !MayOpen(judge) || judge.IsPaused) return;
        var trick = LastTrick.Of(judge);
        if (trick.Count == 0) return;
        int seats = trick.Count;
        for (int i = 0; i < Faces.Count; i++)
        {
            bool used = i < trick.Count;
            Faces[i].Object.SetActive(used);
            if (i < Names.Count) Names[i].Object.SetActive(used);
            if (!used) continue;
            // Centred however many seats played.
            float x = (i - (seats - 1) / 2f) * Spacing;
            Faces[i].Object.LocalPosition = Faces[i].Object.LocalPosition with { X = x };
            if (i < Names.Count)
            {
                Names[i].Object.LocalPosition = Names[i].Object.LocalPosition with { X = x };
                Names[i].Text = TableWording.SeatName(Scene, trick[i].Seat, judge.isOnline ? Math.Max(2, seats) : judge.SeatCount);
            }
            Faces[i].Sprite = Resources.TryLoadSprite("PlayingCards/" + rules.findCorrectSyntax(trick[i].Card), out var face) ? face : null;
        }
        if (Title is not null) Title.Text = TitleFor(judge, trick);
        Panel.Show();
    }

    public void Close() => Panel?.Hide();

    /// <summary>Canvas units between the cards' centres.</summary>
    public const float Spacing = 120f;

    private string TitleFor(Judge table, List<(Players Seat, Card Card)> trick)
    {
        var cards = new Card[trick.Count];
        for (int i = 0; i < cards.Length; i++) cards[i] = trick[i].Card;
        var winner = trick[TrickRules.Winner(cards, table.trump, TrickRules.LedSuit(cards[0]))];
        string who = winner.Seat == Players.Player
            ? "you took it"
            : TableWording.SeatName(Scene, winner.Seat, table.isOnline ? Math.Max(2, trick.Count) : table.SeatCount) + " took it";
        return $"Last trick: {who} with the {FaceName.ShortLabel(rules.findCorrectSyntax(winner.Card) ?? "")}";
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj is not null && obj.ActiveSelf != shown) obj.SetActive(shown);
    }
}
