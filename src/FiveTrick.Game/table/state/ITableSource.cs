namespace FiveTrick.Game.Table.State;

/// <summary>
/// Where a table's state comes from: the rules core played on this machine, or the game server's
/// records. The table reads <see cref="Snapshot"/> and gives the player's actions to
/// <see cref="Submit"/>; it keeps no state of its own that a snapshot holds.
/// </summary>
public interface ITableSource
{
    /// <summary>What the table's own seat may see now.</summary>
    TableSnapshot Snapshot { get; }

    /// <summary>The version of <see cref="Snapshot"/>; it grows with every change.</summary>
    int Version { get; }

    /// <summary>Takes the player's action: null when accepted (or sent), else the reason it is refused.</summary>
    string? Submit(GameAction action);

    /// <summary>A trick was completed; the snapshot is the one just after it.</summary>
    event Action<TableSnapshot>? TrickFinished;

    /// <summary>A hand was scored; the snapshot holds its result as <see cref="TableSnapshot.LastHand"/>.</summary>
    event Action<TableSnapshot>? HandEnded;

    /// <summary>The game is over.</summary>
    event Action<TableSnapshot>? GameEnded;
}
