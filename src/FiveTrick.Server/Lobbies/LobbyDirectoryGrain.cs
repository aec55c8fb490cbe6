using Orleans;

namespace FiveTrick.Server.Lobbies;

public sealed class LobbyDirectoryGrain : Grain, ILobbyDirectoryGrain
{
    private readonly Dictionary<string, LobbyListing> _lobbies = new(StringComparer.Ordinal);

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        // The list exists only in memory: keep it for the life of the node.
        DelayDeactivation(TimeSpan.FromDays(3650));
        return Task.CompletedTask;
    }

    public Task Update(LobbyListing listing)
    {
        _lobbies[listing.Id] = listing;
        return Task.CompletedTask;
    }

    public Task Remove(string lobbyId)
    {
        _lobbies.Remove(lobbyId);
        return Task.CompletedTask;
    }

    public Task<List<LobbyListing>> List(string userKey, int max)
    {
        var visible = _lobbies.Values
            .Where(l => l.Joinable && (!l.InviteOnly || l.InvitedUsers.Contains(userKey)))
            .OrderByDescending(l => l.CreateDate)
            .Take(max)
            .ToList();
        return Task.FromResult(visible);
    }
}
