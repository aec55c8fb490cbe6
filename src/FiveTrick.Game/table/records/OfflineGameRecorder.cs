using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Table.State;
using FiveTrick.Rules.Records;

namespace FiveTrick.Game.Table.Records;

/// <summary>
/// Writes an offline game down as it is played, from the deals and actions the table's state
/// accepts (it only listens, so the game plays exactly as without it), and keeps the finished
/// game among the past games. Online games are kept by the server.
/// </summary>
public sealed class OfflineGameRecorder : Component
{
    public const string ObjectName = "GameRecorder";

    private LocalTableSource? source;
    private GameRecorder? recorder;
    private bool broken;
    private bool online;

    /// <summary>The game written down so far; null before the first deal, at an online table, or once the table and its state parted.</summary>
    public GameRecord? Record => broken ? null : recorder?.Record;

    /// <summary>Where the finished game was kept, once it was.</summary>
    public string? SavedTo { get; private set; }

    public static void Add(Scene scene) => scene.CreateObject(ObjectName).AddComponent<OfflineGameRecorder>();

    // As early as the table allows, so the first deal is heard.
    public override void Setup() => Follow();
    public override void Begin() => Follow();
    public override void Tick() => Follow();

    private void Follow()
    {
        if (source is not null || online || Judge.In(Scene) is not { } judge) return;
        if (judge.isOnline)
        {
            online = true;
            return;
        }
        if (judge.LocalTable is not { } table) return;
        source = table;
        source.Dealt += OnDealt;
        source.Accepted += OnAccepted;
        source.GameEnded += OnGameEnded;
    }

    public override void End()
    {
        if (source is null) return;
        source.Dealt -= OnDealt;
        source.Accepted -= OnAccepted;
        source.GameEnded -= OnGameEnded;
    }

    private void OnDealt(Card[] deck)
    {
        var state = source!.State;
        if (state.HandsPlayed == 0 && !state.Totals.ContainsAnyExcept(0) && !state.FailedBids.ContainsAnyExcept(0))
        {
            // A new game's first deal starts a new record.
            var names = Enumerable.Range(0, state.SeatCount).Select(i => SeatName(Rules.Seats.At(i), state.SeatCount)).ToList();
            recorder = new GameRecorder(state.Options, state.Dealer, names, online: false, DateTimeOffset.UtcNow);
            broken = false;
        }
        else if (source.TakenUp is not null && !broken)
        {
            Broke($"the table's state was taken up afresh ({source.TakenUp})");
        }
        recorder?.Dealt(deck);
    }

    private void OnAccepted(Players seat, GameAction action)
    {
        if (source!.Divergence is { } why && !broken) Broke(why);
        recorder?.Moved(seat, action);
    }

    private void OnGameEnded(TableSnapshot _)
    {
        if (recorder is null || broken || source!.Divergence is not null) return;
        recorder.Ended(source.State);
        SavedTo = PastGamesFolder.Keep(Prefs, recorder.Record, Log);
        recorder = null;
    }

    private void Broke(string why)
    {
        broken = true;
        Log.Warning($"This game is not kept among the past games: {why}");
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
