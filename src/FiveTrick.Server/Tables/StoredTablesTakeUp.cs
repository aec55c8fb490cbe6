using FiveTrick.Server.Hosting;
using FiveTrick.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Orleans;
using Orleans.Runtime;

namespace FiveTrick.Server.Tables;

/// <summary>
/// Once a node is up, wakes every table it finds in the store: the clocks of a table whose seats
/// never come back then run, so its stand-ins play, or it ends and leaves the store. In a cluster
/// it wakes them again whenever another node is declared dead, for the tables that went with it;
/// a table already running somewhere only takes a tick.
/// </summary>
public sealed class StoredTablesTakeUp(
    IStoredGrainIndex index, IGrainFactory grains, IHostApplicationLifetime lifetime, IServiceProvider services,
    IOptions<ServerSettings> settings, ILogger<StoredTablesTakeUp> log) : IHostedService, IDisposable
{
    private readonly SemaphoreSlim _oneAtATime = new(1, 1);

    public Task StartAsync(CancellationToken cancellationToken)
    {
        if (!settings.Value.StoreTables) return Task.CompletedTask;
        lifetime.ApplicationStarted.Register(() =>
        {
            _ = TakeUpAsync("at start", lifetime.ApplicationStopping);
            if (settings.Value.UsesRedis) _ = WatchForLostNodesAsync(lifetime.ApplicationStopping);
        });
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public void Dispose() => _oneAtATime.Dispose();

    private async Task WatchForLostNodesAsync(CancellationToken stopping)
    {
        var membership = services.GetRequiredService<IClusterMembershipService>();
        var dead = new HashSet<SiloAddress>();
        bool first = true;
        try
        {
            await foreach (var snapshot in membership.MembershipUpdates.WithCancellation(stopping))
            {
                var newlyDead = snapshot.Members.Values
                    .Where(m => m.Status == SiloStatus.Dead && dead.Add(m.SiloAddress))
                    .Select(m => m.SiloAddress).ToList();
                // The first look lists nodes dead before this one started: their tables were woken at start.
                if (!first && newlyDead.Count > 0)
                    _ = TakeUpAsync("after node " + string.Join(", ", newlyDead) + " left", stopping);
                first = false;
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception e)
        {
            log.LogWarning(e, "The cluster's membership is no longer watched; a lost node's tables are taken up when a seat comes back");
        }
    }

    private async Task TakeUpAsync(string when, CancellationToken stopping)
    {
        try
        {
            await _oneAtATime.WaitAsync(stopping);
            try
            {
                var tables = await index.GrainsWithAsync("table", stopping);
                if (tables.Count == 0) return;
                await Parallel.ForEachAsync(tables, new ParallelOptions { MaxDegreeOfParallelism = 16, CancellationToken = stopping }, async (id, _) =>
                {
                    try { await grains.GetGrain(id).AsReference<ITableGrain>().Tick(); }
                    catch (Exception e) when (e is not OperationCanceledException) { log.LogWarning(e, "The stored table {Table} could not be woken", id); }
                });
                log.LogInformation("{Count} stored tables woken {When}", tables.Count, when);
            }
            finally
            {
                _oneAtATime.Release();
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception e)
        {
            log.LogWarning(e, "The stored tables could not be listed {When}; each is taken up when a seat comes back", when);
        }
    }
}
