namespace FiveTrick.Server.Lobbies;

public sealed partial class LobbyGrain
{
    public Task<List<string>?> MemberTokensFor(string token) =>
        Task.FromResult(_created && _members.Any(m => m.Token == token) ? _members.Select(m => m.Token).ToList() : null);
}
