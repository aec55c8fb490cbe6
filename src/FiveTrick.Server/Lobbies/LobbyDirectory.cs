using Microsoft.Extensions.Logging;
using Orleans;

namespace FiveTrick.Server.Lobbies;

/// <summary>
/// This node's view of the lobby list: the shares merged, kept for a moment and shared by every
/// "SendLobbies" on this node, together with the lobbies this node holds itself, which show even
/// while a share cannot answer. A change made by a lobby on this node is seen by the next list;
/// one made on another node within <see cref="MostAge"/>.
/// </summary>
public sealed class LobbyDirectory(IGrainFactory grains, ILogger<LobbyDirectory> log)
{
    public const int Shares = 16;
    /// <summary>Listings taken from each share; far more than one list shows, so the filter per user still finds enough.</summary>
    private const int PerShare = 200;
    private static readonly TimeSpan MostAge = TimeSpan.FromSeconds(1);
    // A share whose node just went down may not answer until the cluster notices; the list does not wait for it.
    private static readonly TimeSpan SharePatience = TimeSpan.FromSeconds(2);

    private readonly Lock _gate = new();
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, LobbyListing> _here = new(StringComparer.Ordinal);
    private long _generation;
    private Snapshot? _snapshot;
    private (long Generation, Task<Snapshot> Task)? _refresh;

    private sealed record Snapshot(long Generation, DateTime TakenAt, LobbyListing[] Listings);

    /// <summary>The share a lobby is listed in: a stable hash of its ID, the same on every node.</summary>
    public static long ShareOf(string lobbyId)
    {
        uint hash = 2166136261;
        foreach (var c in lobbyId) hash = (hash ^ c) * 16777619;
        return hash % Shares;
    }

    public ILobbyDirectoryGrain ShareFor(string lobbyId) => grains.GetGrain<ILobbyDirectoryGrain>(ShareOf(lobbyId));

    /// <summary>A lobby on this node is listed as this, or (null) no longer; the next list must show it.</summary>
    public void Changed(string lobbyId, LobbyListing? listing)
    {
        if (listing is null) _here.TryRemove(lobbyId, out _);
        else _here[lobbyId] = listing;
        Interlocked.Increment(ref _generation);
    }

    /// <summary>The newest joinable lobbies this user may see.</summary>
    public async Task<List<LobbyListing>> VisibleToAsync(string userKey, int most)
    {
        var snapshot = await CurrentAsync();
        var here = _here.Values.Where(l => l.Joinable).ToList();
        var hereIds = here.Select(l => l.Id).ToHashSet(StringComparer.Ordinal);
        // What a lobby here says of itself is newer than any share's copy.
        return snapshot.Listings
            .Where(l => !hereIds.Contains(l.Id))
            .Concat(here)
            .OrderByDescending(l => l.CreateDate)
            .Where(l => !l.InviteOnly || l.InvitedUsers.Contains(userKey))
            .Take(most)
            .ToList();
    }

    private Task<Snapshot> CurrentAsync()
    {
        lock (_gate)
        {
            var generation = Interlocked.Read(ref _generation);
            if (_snapshot is { } kept && kept.Generation == generation && DateTime.UtcNow - kept.TakenAt < MostAge) return Task.FromResult(kept);
            if (_refresh is { } running && running.Generation == generation) return running.Task;
            var refresh = Task.Run(() => RefreshAsync(generation));
            _refresh = (generation, refresh);
            return refresh;
        }
    }

    private async Task<Snapshot> RefreshAsync(long generation)
    {
        try
        {
            var shares = await Task.WhenAll(Enumerable.Range(0, Shares).Select(ListedAsync));
            var snapshot = new Snapshot(generation, DateTime.UtcNow, shares.SelectMany(s => s).OrderByDescending(l => l.CreateDate).ToArray());
            lock (_gate)
                if (_snapshot is null || _snapshot.Generation <= generation) _snapshot = snapshot;
            return snapshot;
        }
        finally
        {
            // Also after a failure, so the next list asks again instead of sharing the failed refresh.
            lock (_gate)
                if (_refresh?.Generation == generation) _refresh = null;
        }
    }

    // A share that cannot answer (its node just went down) lists nothing this time rather than failing the whole list.
    private async Task<List<LobbyListing>> ListedAsync(int share)
    {
        try
        {
            return await grains.GetGrain<ILobbyDirectoryGrain>(share).Listed(PerShare).WaitAsync(SharePatience);
        }
        catch (Exception e) when (e is OrleansException or TimeoutException)
        {
            log.LogWarning("Lobby list share {Share} did not answer: {Reason}", share, e.Message);
            return [];
        }
    }
}
