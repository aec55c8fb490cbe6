using FiveTrick.Server.Names;
using FiveTrick.Server.Tables;
using Microsoft.Extensions.Logging;

namespace FiveTrick.Server.Lobbies;

public sealed partial class LobbyGrain
{
    public async Task<LobbyResult> Edit(string callerToken, LobbyEdit edit)
    {
        if (!_created) { DeactivateOnIdle(); return LobbyResult.Refused("no such lobby"); }
        if (!IsHost(callerToken) || !SecretMatches(_hostSecret, edit.HostSecret ?? ""))
            return LobbyResult.Refused("not the host of this lobby");
        Learn(callerToken);
        if (_started) return LobbyResult.Refused("game already started");
        if (edit.Seats != 0 && !LobbyListing.IsTableSize(edit.Seats)) return LobbyResult.Refused($"seats must be 0, 2, 3 or 4, not {edit.Seats}");
        _seats = edit.Seats;
        _americanRules = edit.AmericanRules;
        _inviteOnly = edit.InviteOnly;
        Touch();
        if (edit.Start)
        {
            if (LobbyListing.IsTableSize(_seats) && _members.Count == _seats) await StartGameAsync();
            else log.LogInformation("Lobby {Lobby}: start refused, {Members} members for {Seats} seats", LobbyId, _members.Count, _seats);
        }
        await PublishAsync();
        await BroadcastAsync();
        return LobbyResult.Done;
    }

    private async Task StartGameAsync()
    {
        var gameId = Guid.NewGuid().ToString("D");
        await GrainFactory.GetGrain<ITableGrain>(gameId).Start(new TableSetup
        {
            LobbyId = LobbyId,
            AmericanRules = _americanRules,
            Seats = _members.ToList(),
            HostToken = Host?.Token ?? "",
            CreateDate = _createDate,
            Seed = settings.Value.DealSeed,
        });
        _started = true;
        // Its table is stored from here on, and its lobby's table entry finds it after a restart.
        await ForgetStoredAsync();
        metrics.TableStarted();
        // A started lobby is no longer listed: nothing left to renew.
        _renewal?.Dispose();
        _renewal = null;
        _gameId = gameId;
        log.LogInformation("Lobby {Lobby} started game {Game} with {Seats} seats", LobbyId, gameId, _seats);
        await QuickMatchStartedAsync();
    }

    public Task<string?> GameFor(string token) =>
        Task.FromResult(_started && IsMember(token) ? _gameId : null);

    public async Task GameEnded(string gameId)
    {
        if (!_started || gameId != _gameId) return;
        await CloseAsync(notifyMembers: false);
    }
}
