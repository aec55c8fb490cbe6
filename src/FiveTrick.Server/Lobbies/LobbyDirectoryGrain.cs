using FiveTrick.Server.Hosting;
using Microsoft.Extensions.Options;
using Orleans;

namespace FiveTrick.Server.Lobbies;

/// <summary>
/// One share of the lobby list, keyed by <see cref="LobbyDirectory.ShareOf"/>. The shares are
/// placed across the cluster like any grain, so no one activation carries every lobby change.
/// A listing is a lease its lobby renews: one whose lobby went down with its node drops out.
/// </summary>
public sealed class LobbyDirectoryGrain(IOptions<ServerSettings> settings) : Grain, ILobbyDirectoryGrain
{
    private readonly Dictionary<string, (LobbyListing Listing, DateTime RenewedAt)> _lobbies = new(StringComparer.Ordinal);

    private TimeSpan Lease => TimeSpan.FromSeconds(settings.Value.LobbyListRefreshSeconds * 3);

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        // The list exists only in memory: keep it for the life of the node. Lobbies renew it on another node after a loss.
        DelayDeactivation(TimeSpan.FromDays(3650));
        return Task.CompletedTask;
    }

    public Task Update(LobbyListing listing)
    {
        _lobbies[listing.Id] = (listing, DateTime.UtcNow);
        return Task.CompletedTask;
    }

    public Task Remove(string lobbyId)
    {
        _lobbies.Remove(lobbyId);
        return Task.CompletedTask;
    }

    public Task<List<LobbyListing>> Listed(int most)
    {
        var stale = DateTime.UtcNow - Lease;
        var lapsed = _lobbies.Where(l => l.Value.RenewedAt < stale).Select(l => l.Key).ToList();
        foreach (var id in lapsed) _lobbies.Remove(id);
        var joinable = _lobbies.Values.Select(l => l.Listing).Where(l => l.Joinable).OrderByDescending(l => l.CreateDate).ToList();
        // Invitation-only lobbies are kept apart, so a crowd of them cannot push the open ones out (or the reverse).
        var listed = joinable.Where(l => !l.InviteOnly).Take(most).Concat(joinable.Where(l => l.InviteOnly).Take(most)).ToList();
        return Task.FromResult(listed);
    }
}
