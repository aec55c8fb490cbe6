using System.Globalization;
using FiveTrick.Engine;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Table;

/// <summary>Each person's rating on its seat plate at an online table, as the server's records give it; none for computer players or the unrated.</summary>
public sealed class PlateRatings : Component
{
    public const string ObjectName = "PlateRatings";
    public const string Suffix = "Rating";

    public readonly Dictionary<Players, Label> Lines = [];
    private OnlineGame? drawn;

    public static PlateRatings AddTo(Scene scene)
    {
        var ratings = new PlateRatings();
        string[] plates = [TableObjectNames.PlayerSeat, TableObjectNames.Opponent1Seat, TableObjectNames.Opponent2Seat, TableObjectNames.Opponent3Seat];
        var size = TableLayout.PlateSize;
        for (int i = 0; i < plates.Length; i++)
        {
            if (scene.FindIncludingHidden(plates[i]) is not { } plate) continue;
            // Top right, above the plate's edge, clear of the computer mark in the middle.
            var line = TableWidgets.Text(scene, plates[i] + Suffix, size.X / 2 - 34, -size.Y / 2 - 12, 68, 22, "", 15, plate, TableWidgets.Gold,
                TextAlign.Right, FontWeight.Bold, outline: true);
            line.Object.Hide();
            ratings.Lines[Players.Player + i] = line;
        }
        scene.CreateObject(ObjectName).AddComponent(ratings);
        return ratings;
    }

    public override void Tick()
    {
        if (Judge.In(Scene)?.OnlineDriver is not { onlineGame: { } record } judge || ReferenceEquals(record, drawn)) return;
        drawn = record;
        var shown = new HashSet<Players>();
        var seats = judge.AssignPlayers(record.turnsExecuted);
        foreach (var entry in record.turnsExecuted)
        {
            var seat = seats.Find(s => s.seat == entry.Player).player;
            if (entry.rating is not { } rating || !Lines.TryGetValue(seat, out var line)) continue;
            line.Text = rating.ToString(CultureInfo.InvariantCulture);
            shown.Add(seat);
        }
        foreach (var (seat, line) in Lines) line.Object.SetActive(shown.Contains(seat));
    }
}
