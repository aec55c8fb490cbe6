using FiveTrick.Protocol;

namespace FiveTrick.Game.Table.State;

/// <summary>
/// The table's state at an online table: the game server's latest record. Each record replaces
/// the whole snapshot, built from that record alone (<see cref="RecordPosition"/>), so nothing
/// of an older record survives and no record is changed. The player's actions are checked
/// against the snapshot and sent to the server, whose next record says what became of them.
/// </summary>
public sealed class RemoteTableSource : ITableSource
{
    private readonly Func<GameAction, string?> send;
    private TableState state;

    /// <param name="send">Sends an action over the game hub; null when sent, else why it could not be.</param>
    public RemoteTableSource(Func<GameAction, string?> send)
    {
        this.send = send;
        state = TableState.NewGame(RuleOptions.Online(Seats.MinCount, americanRules: false), Players.Player);
        Snapshot = TableSnapshot.Of(state, Players.Player, 0);
    }

    public TableSnapshot Snapshot { get; private set; }

    public int Version => Snapshot.Version;

    public event Action<TableSnapshot>? TrickFinished;
    public event Action<TableSnapshot>? HandEnded;
    public event Action<TableSnapshot>? GameEnded;
    /// <summary>Every record taken: the snapshot it made.</summary>
    public event Action<TableSnapshot>? Changed;

    /// <summary>
    /// Replaces the snapshot with the one <paramref name="record"/> says; null when it does, else
    /// why the record makes no table (the last snapshot then stands).
    /// </summary>
    public string? Take(OnlineGame record, string ownToken)
    {
        if (RecordPosition.From(record, ownToken, out var refusal) is not { } taken) return refusal;
        var before = Snapshot;
        state = taken;
        Snapshot = RecordPosition.SnapshotOf(taken, record, ownToken, before.Version + 1);
        Changed?.Invoke(Snapshot);
        if (Snapshot.TricksPlayed > before.TricksPlayed && Snapshot.Phase == GameState.PlayCard) TrickFinished?.Invoke(Snapshot);
        if (record.ReDeal) HandEnded?.Invoke(Snapshot);
        if (Snapshot.IsGameOver && !before.IsGameOver) GameEnded?.Invoke(Snapshot);
        return null;
    }

    public string? Submit(GameAction action) => state.Refusal(Players.Player, action) ?? send(action);
}
