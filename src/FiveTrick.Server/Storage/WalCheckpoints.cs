namespace FiveTrick.Server.Storage;

/// <summary>
/// When the store's write-ahead log is folded back into the database and started afresh, in pages.
/// Past <paramref name="ResetPages"/>, once the background checkpointer has caught up, the writer
/// folds in the few pages left between two batches so the log starts again from its beginning;
/// past <paramref name="LimitPages"/> it does so whether the checkpointer has caught up or not
/// (whenever the checkpointer is idle), so the log stays bounded under load.
/// </summary>
public sealed record WalCheckpoints(int ResetPages, int LimitPages)
{
    /// <summary>SQLite's own automatic checkpoint size to reset at; a bound of about 40 MB of 4 KB pages.</summary>
    public static WalCheckpoints Default { get; } = new(1_000, 10_000);
}
