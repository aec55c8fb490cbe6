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
/// Once a node is up, wakes every table and gathering lobby it finds in the store: the clocks of a
/// table whose seats never come back then run, so its stand-ins play, or it ends and leaves the
/// store; a lobby is listed again, or closes when nobody comes back to it. In a cluster it wakes
/// them again whenever another node is declared dead, for those that went with it; one already
/// running somewhere only takes a tick.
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

    private async Task WakeAsync(List<GrainId> stored, Func<GrainId, Task> wake, CancellationToken stopping) =>
        await Parallel.ForEachAsync(stored, new ParallelOptions { MaxDegreeOfParallelism = 16, CancellationToken = stopping }, async (id, _) =>
        {
            try { await wake(id); }
            catch (Exception e) when (e is not OperationCanceledException) { log.LogWarning(e, "The stored {Grain} could not be woken", id); }
        });

    private async Task TakeUpAsync(string when, CancellationToken stopping)
    {
        try
        {
            await _oneAtATime.WaitAsync(stopping);
            try
            {
                var tables = await index.GrainsWithAsync("table", stopping);
                await WakeAsync(tables, id => grains.GetGrain(id).AsReference<ITableGrain>().Tick(), stopping);
                var lobbies = await index.GrainsWithAsync("lobby", stopping);
                await WakeAsync(lobbies, id => grains.GetGrain(id).AsReference<Lobbies.ILobbyGrain>().Sweep(), stopping);
                if (tables.Count + lobbies.Count > 0)
                    log.LogInformation("{Tables} stored tables and {Lobbies} stored lobbies woken {When}", tables.Count, lobbies.Count, when);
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
