using FiveTrick.Server.Names;
using FiveTrick.Server.Tables;

namespace FiveTrick.Server.Lobbies;

public sealed partial class LobbyGrain
{
    public async Task<LobbyResult> StartRematch(TableSetup finished)
    {
        if (_created) return LobbyResult.Refused("lobby already exists");
        _created = true;
        _hostKey = finished.HostToken.Length > 0 ? UserKey.Of(finished.HostToken) : finished.Seats[0].Key;
        _hostSecret = Guid.NewGuid().ToString("N");
        _seats = finished.Seats.Count;
        _americanRules = finished.AmericanRules;
        _inviteOnly = true;
        _createDate = DateTime.UtcNow;
        _members.AddRange(finished.Seats);
        foreach (var member in _members) await GrainFactory.GetGrain<IUserGrain>(member.Key).SwapLobby(LobbyId);
        Touch();
        StartSweep();
        await StartGameAsync();
        return LobbyResult.Done;
    }
}
