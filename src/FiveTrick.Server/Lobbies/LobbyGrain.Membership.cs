using FiveTrick.Server.Names;

namespace FiveTrick.Server.Lobbies;

public sealed partial class LobbyGrain
{
    private const int MaxInvited = 64;
    // An invitation's panel may have been dismissed: asking again after this long tells the player again.
    private static readonly TimeSpan InvitationRepeat = TimeSpan.FromSeconds(30);

    public async Task<LobbyResult> Create(Member host, int seats, bool americanRules)
    {
        if (_created) return LobbyResult.Refused("lobby already exists");
        if (!LobbyListing.IsTableSize(seats)) return LobbyResult.Refused($"seats must be 2, 3 or 4, not {seats}");
        _created = true;
        _hostKey = host.Key;
        _hostSecret = Guid.NewGuid().ToString("N");
        _seats = seats;
        _americanRules = americanRules;
        _createDate = DateTime.UtcNow;
        _members.Add(host);
        Touch();
        StartSweep();
        await PublishAsync();
        await BroadcastAsync();
        return LobbyResult.Done;
    }

    public async Task<LobbyResult> Join(Member member)
    {
        if (!_created) { DeactivateOnIdle(); return LobbyResult.Refused("no such lobby"); }
        Learn(member.Token);
        if (_started) return LobbyResult.Refused("game already started");
        if (IsMember(member.Token))
        {
            await notifier.SendLobbyAsync(member.Key, RecordFor(member));
            return LobbyResult.Done;
        }
        if (_kicked.Contains(member.Key)) return LobbyResult.Refused("removed by the host, and not invited back");
        if (!LobbyListing.IsTableSize(_seats) || _members.Count >= _seats) return LobbyResult.Refused("lobby full");
        if (_inviteOnly && !_invited.Contains(member.Key)) return LobbyResult.Refused("invitation only");
        _members.Add(member);
        Touch();
        if (_quick && _members.Count == _seats) await StartGameAsync();
        await PublishAsync();
        await BroadcastAsync();
        return LobbyResult.Done;
    }

    public async Task Leave(string token)
    {
        if (!_created || !IsMember(token)) return;
        Learn(token);
        Touch();
        if (_started)
        {
            // The game goes on; the member simply no longer counts this lobby as theirs.
            await GrainFactory.GetGrain<IUserGrain>(UserKey.Of(token)).LeftLobby(LobbyId);
            return;
        }
        // A quick match belongs to no one: it closes only when its last person leaves.
        if (_quick ? _members.Count(m => !m.Computer) == 1 : IsHost(token))
        {
            await CloseAsync(notifyMembers: true, exceptToken: token);
            return;
        }
        var leaving = UserKey.Of(token);
        _members.RemoveAll(m => m.Key == leaving);
        await GrainFactory.GetGrain<IUserGrain>(UserKey.Of(token)).LeftLobby(LobbyId);
        await PublishAsync();
        await BroadcastAsync();
    }

    public async Task<LobbyResult> Invite(string callerToken, string invitedUserKey)
    {
        if (!IsHost(callerToken)) return LobbyResult.Refused("only the host invites");
        Learn(callerToken);
        if (_started) return LobbyResult.Refused("game already started");
        if (_members.Any(m => m.Key == invitedUserKey)) return LobbyResult.Refused("already a member");
        var hostName = Host!.Name;
        // Bounded: a host cannot grow the list without end.
        if (!_invited.Contains(invitedUserKey) && _invited.Count >= MaxInvited) return LobbyResult.Refused("too many invitations");
        _kicked.Remove(invitedUserKey);
        Touch();
        if (_invited.Add(invitedUserKey)) await PublishAsync();
        var now = DateTime.UtcNow;
        if (_notified.TryGetValue(invitedUserKey, out var last) && now - last < InvitationRepeat) return LobbyResult.Done;
        _notified[invitedUserKey] = now;
        await notifier.SendInvitedAsync(invitedUserKey, LobbyId, hostName);
        return LobbyResult.Done;
    }

    public async Task<LobbyResult> Kick(string callerToken, string name)
    {
        if (!IsHost(callerToken)) return LobbyResult.Refused("only the host kicks");
        Learn(callerToken);
        if (_started) return LobbyResult.Refused("game already started");
        var key = NameRules.Key(name ?? "");
        var kicked = _members.FirstOrDefault(m => NameRules.Key(m.Name) == key);
        if (kicked is null) return LobbyResult.Refused("no such member");
        var kickedKey = kicked.Key;
        if (kickedKey == _hostKey) return LobbyResult.Refused("the host cannot kick itself");
        _members.Remove(kicked);
        _invited.Remove(kickedKey);
        _notified.Remove(kickedKey);
        _kicked.Add(kickedKey);
        Touch();
        await GrainFactory.GetGrain<IUserGrain>(kickedKey).LeftLobby(LobbyId);
        await notifier.SendDestroyAsync(kickedKey);
        await PublishAsync();
        await BroadcastAsync();
        return LobbyResult.Done;
    }
}
