using FiveTrick.Server.Names;
using Microsoft.Extensions.Logging;
using Orleans;

namespace FiveTrick.Server.Lobbies;

public sealed partial class LobbyGrain
{
    // Set while the store refuses writes, so a failing disk is logged once, not on every change.
    private bool _storeFailing;

    // A quick match fills itself within seconds and a rematch starts at once: only a lobby people gather in is worth keeping.
    private bool Storable => settings.Value.StoreTables && _created && !_started && !_quick;

    /// <summary>A lobby found in the store is taken up again: its members come back by user key, their tokens as they call.</summary>
    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        if (!settings.Value.StoreTables || !stored.RecordExists || stored.State.Members.Count == 0) return;
        var lobby = stored.State;
        _created = true;
        _hostKey = lobby.HostKey;
        _hostSecret = Guid.NewGuid().ToString("N");
        _seats = lobby.Seats;
        _americanRules = lobby.AmericanRules;
        _inviteOnly = lobby.InviteOnly;
        _createDate = lobby.CreateDate;
        _members.AddRange(lobby.Members.Select(m => new Member { StoredKey = m.UserKey, Name = m.Name, DateCreated = m.DateCreated }));
        _invited.UnionWith(lobby.Invited);
        _kicked.UnionWith(lobby.Kicked);
        Touch();
        StartSweep();
        log.LogInformation("Lobby {Lobby} taken up again from the store with {Members} members", LobbyId, _members.Count);
        try
        {
            // Each member's lobby is this one again, so a member who proves its token is sent it;
            // those already back hear of it now.
            foreach (var member in _members) await GrainFactory.GetGrain<IUserGrain>(member.Key).RestoreLobby(LobbyId);
            await PublishAsync();
            await BroadcastAsync();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogWarning(e, "Lobby {Lobby}: its members could not all be told it is back; each is when it calls", LobbyId);
        }
    }

    public async Task Rejoin(Member member)
    {
        if (!_created || _started) return;
        var key = member.Key;
        // Only a member not heard from since the lobby was taken up: the others' screens already show it.
        if (_members.FirstOrDefault(m => m.Key == key) is not { Token.Length: 0 } returning) return;
        Learn(member.Token);
        await notifier.SendLobbyAsync(key, RecordFor(returning));
    }

    /// <summary>A member of a lobby taken up from the store is known by key until it calls: from then on by its token too.</summary>
    private void Learn(string token)
    {
        if (_members.All(m => m.Token.Length > 0)) return;
        var key = UserKey.Of(token);
        foreach (var member in _members)
            if (member.Token.Length == 0 && member.StoredKey == key) member.Token = token;
    }

    private async Task StoreAsync()
    {
        if (!Storable) return;
        stored.State = new StoredLobby
        {
            HostKey = _hostKey,
            Seats = _seats,
            AmericanRules = _americanRules,
            InviteOnly = _inviteOnly,
            CreateDate = _createDate,
            Members = _members.Select(m => new StoredMember { UserKey = m.Key, Name = m.Name, DateCreated = m.DateCreated }).ToList(),
            Invited = [.. _invited],
            Kicked = [.. _kicked],
        };
        try
        {
            await stored.WriteStateAsync();
            _storeFailing = false;
        }
        catch (Exception e)
        {
            // The lobby goes on in memory; the next change tries again.
            if (!_storeFailing) log.LogWarning(e, "Lobby {Lobby} could not be stored; it goes on in memory", LobbyId);
            _storeFailing = true;
        }
    }

    /// <summary>A lobby that started its game or closed leaves the store.</summary>
    private async Task ForgetStoredAsync()
    {
        if (!stored.RecordExists) return;
        try
        {
            await stored.ClearStateAsync();
        }
        catch (Exception e)
        {
            log.LogWarning(e, "Lobby {Lobby}: its stored record could not be removed", LobbyId);
        }
    }
}
