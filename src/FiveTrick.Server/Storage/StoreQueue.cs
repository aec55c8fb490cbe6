namespace FiveTrick.Server.Storage;

/// <summary>How many writes may wait for the store's writer, and how long a write waits for room before it is refused.</summary>
public sealed record StoreQueue(int Limit, TimeSpan Wait)
{
    public static StoreQueue Default { get; } = new(20_000, TimeSpan.FromSeconds(5));
}

/// <summary>The store's queue stayed full past the wait: the write was not taken, and the caller is told so.</summary>
public sealed class StoreBusyException(string path)
    : Exception($"The data store {path} is behind with its writes; this one was not taken. Try again shortly.");
