using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Rules.Records;

namespace FiveTrick.Game.Table.Records;

/// <summary>
/// Writes an offline game down as it is played, by following the table in the rules core (it
/// only reads the table, so the game plays exactly as without it), and keeps the finished game
/// among the past games. Online games are kept by the server.
/// </summary>
public sealed class OfflineGameRecorder : Component
{
    public const string ObjectName = "GameRecorder";

    private TableMirror? mirror;
    private GameRecorder? recorder;
    private List<TempScore>? handTricks;
    private bool done;

    /// <summary>The game written down so far; null before the first deal, at an online table, or once the table and the core parted.</summary>
    public GameRecord? Record => mirror is { Broken: false } ? recorder?.Record : null;

    /// <summary>Where the finished game was kept, once it was.</summary>
    public string? SavedTo { get; private set; }

    /// <summary>Last in the scene, so it looks at the table once everything else has had its frame.</summary>
    public static void Add(Scene scene) => scene.CreateObject(ObjectName).AddComponent<OfflineGameRecorder>();

    public override void Tick()
    {
        if (done || Judge.In(Scene) is not { } judge) return;
        if (judge.isOnline)
        {
            done = true;
            return;
        }
        if (mirror is null)
        {
            if (Scene.FindIncludingHidden(TableObjectNames.Ready)?.GetComponent<CardDealer>() is not { } dealer) return;
            mirror = new TableMirror(judge, dealer)
            {
                Dealt = (firstDealer, deck) => Dealt(judge, firstDealer, deck),
                Accepted = (seat, action) => recorder?.Moved(seat, action),
                Refused = why => Log.Warning($"This game is not kept among the past games: {why}"),
            };
        }
        mirror.ReplayFrame();
        if (!ReferenceEquals(judge.tempScores, handTricks))
        {
            // A deal starts an empty list of the hand's tricks.
            if (judge.tempScores.Count == 0) mirror.ReplayDeal();
            handTricks = judge.tempScores;
        }
        mirror.ReplayFrame();
        if (mirror.Broken)
        {
            done = true;
            return;
        }
        if (mirror.State is { IsGameOver: true } state && recorder is not null)
        {
            done = true;
            recorder.Ended(state);
            SavedTo = PastGamesFolder.Keep(Prefs, recorder.Record, Log);
        }
    }

    private void Dealt(Judge judge, Players firstDealer, Card[] deck)
    {
        if (recorder is null)
        {
            var options = judge.Rules;
            var names = Enumerable.Range(0, options.SeatCount).Select(i => SeatName(Rules.Seats.At(i), options.SeatCount)).ToList();
            recorder = new GameRecorder(options, firstDealer, names, online: false, DateTimeOffset.UtcNow);
        }
        recorder.Dealt(deck);
    }

    // The name the seat's plate shows.
    private string SeatName(Players seat, int seats)
    {
        string plate = seat switch
        {
            Players.Player => TableObjectNames.PlayerSeat,
            Players.Opponent1 => TableObjectNames.Opponent1Seat,
            Players.Opponent2 => TableObjectNames.Opponent2Seat,
            _ => TableObjectNames.Opponent3Seat,
        };
        var shown = Scene.FindIncludingHidden(plate + "Name")?.GetComponent<Label>()?.Text;
        return string.IsNullOrWhiteSpace(shown) ? TableLayout.SeatName(seat, seats) : shown;
    }
}
