namespace FiveTrick.Server.Lobbies;

public sealed partial class LobbyGrain
{
    public Task<List<string>?> MemberTokensFor(string token)
    {
        if (!_created || !IsMember(token)) return Task.FromResult<List<string>?>(null);
        Learn(token);
        // A member not back since the lobby was taken up has no token here yet, and hears nothing until it is.
        return Task.FromResult<List<string>?>(_members.Where(m => m.Token.Length > 0).Select(m => m.Token).ToList());
    }
}
