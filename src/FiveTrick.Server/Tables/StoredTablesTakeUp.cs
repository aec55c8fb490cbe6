using FiveTrick.Server.Hosting;
using FiveTrick.Server.Storage;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Orleans;

namespace FiveTrick.Server.Tables;

/// <summary>
/// Once a single node is up, wakes every table it finds in its store: the clocks of a table
/// whose seats never come back then run, so its stand-ins play, or it ends and leaves the store.
/// </summary>
public sealed class StoredTablesTakeUp(
    SqliteGrainIndex index, IGrainFactory grains, IHostApplicationLifetime lifetime,
    IOptions<ServerSettings> settings, ILogger<StoredTablesTakeUp> log) : IHostedService
{
    public Task StartAsync(CancellationToken cancellationToken)
    {
        if (settings.Value.StoreTables) lifetime.ApplicationStarted.Register(() => _ = TakeUpAsync(lifetime.ApplicationStopping));
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    private async Task TakeUpAsync(CancellationToken stopping)
    {
        try
        {
            var tables = index.GrainsWith("table");
            if (tables.Count == 0) return;
            await Parallel.ForEachAsync(tables, new ParallelOptions { MaxDegreeOfParallelism = 16, CancellationToken = stopping }, async (id, _) =>
            {
                try { await grains.GetGrain(id).AsReference<ITableGrain>().Tick(); }
                catch (Exception e) when (e is not OperationCanceledException) { log.LogWarning(e, "The stored table {Table} could not be woken", id); }
            });
            log.LogInformation("{Count} stored tables woken at start", tables.Count);
        }
        catch (OperationCanceledException) { }
        catch (Exception e)
        {
            log.LogWarning(e, "The stored tables could not be listed at start; each is taken up when a seat comes back");
        }
    }
}
