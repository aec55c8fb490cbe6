namespace FiveTrick.Server.Storage;

/// <summary>
/// A grain state with a list that only grows while the rest rarely changes (a table's moves).
/// The stores append the new entries (the single node's as rows of their own, a cluster's Redis to a
/// list) instead of writing the whole state again on every change; the state comes back whole when read.
/// </summary>
public interface IGrowingState
{
    /// <summary>The growing list, in order; entries already written are never changed or removed.</summary>
    List<long> Entries { get; }

    /// <summary>How many of the entries the store holds; kept by the store, never stored itself.</summary>
    int StoredEntries { get; set; }

    /// <summary>The rest of the state: a copy without the entries, written whole only when it changes.</summary>
    object WithoutEntries();
}
