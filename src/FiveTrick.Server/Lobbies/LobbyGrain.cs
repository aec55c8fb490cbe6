using System.Security.Cryptography;
using System.Text;
using FiveTrick.Protocol;
using FiveTrick.Server.Hosting;
using FiveTrick.Server.Names;
using FiveTrick.Server.Operations;
using FiveTrick.Server.Storage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Orleans;
using Orleans.Placement;
using Orleans.Runtime;

namespace FiveTrick.Server.Lobbies;

/// <summary>
/// One lobby, keyed by its ID, from creation to the start of its game (and until that game
/// ends). A lobby still gathering players is in the grain store after every change, so a restart
/// takes it up again; a lobby left alone past the idle limit closes itself.
/// </summary>
// Placed on the node whose player made it, where most of its traffic comes from; its table follows it there.
[PreferLocalPlacement]
public sealed partial class LobbyGrain(
    [PersistentState("lobby", StorageNames.Tables)] IPersistentState<StoredLobby> stored,
    LobbyNotifier notifier, LobbyDirectory directory, ServerMetrics metrics, GameClock clock, IOptions<ServerSettings> settings, ILogger<LobbyGrain> log)
    : Grain, ILobbyGrain
{
    private bool _created;
    // The host by user key: a lobby taken up from the store knows no token until its members call.
    private string _hostKey = "";
    // Sent only to the host: it is what "EditLobby", which carries no token, is checked against.
    private string _hostSecret = "";
    private int _seats;
    private bool _americanRules;
    private bool _inviteOnly;
    private DateTime _createDate;
    private readonly List<Member> _members = [];
    // User keys of the invited.
    private readonly HashSet<string> _invited = new(StringComparer.Ordinal);
    // User keys of those the host removed: they come back only when invited again.
    private readonly HashSet<string> _kicked = new(StringComparer.Ordinal);
    // When each invited user was last told, so asking again and again does not flood them.
    private readonly Dictionary<string, DateTime> _notified = new(StringComparer.Ordinal);
    private bool _started;
    private string _gameId = "";
    private DateTime _lastActivity;
    private ITimer? _sweep;
    private IGrainTimer? _renewal;

    private string LobbyId => this.GetPrimaryKeyString();

    private ILobbyDirectoryGrain Directory => directory.ShareFor(LobbyId);

    private void Touch() => _lastActivity = clock.UtcNow;

    private void StartSweep()
    {
        var period = TimeSpan.FromSeconds(Math.Clamp(settings.Value.LobbyIdleMinutes * 60 / 4, 1, 60));
        // Through a call of its own, so the sweep takes its turn with the members' calls and keeps the lobby alive.
        var self = this.AsReference<ILobbyGrain>();
        _sweep = clock.Every(period, period, async () =>
        {
            try { await self.Sweep(); }
            catch (Exception e) { log.LogDebug(e, "Lobby {Lobby}: a sweep call failed", LobbyId); }
        });
        var renewal = TimeSpan.FromSeconds(settings.Value.LobbyListRefreshSeconds);
        _renewal = this.RegisterGrainTimer(RenewListingAsync, new GrainTimerCreationOptions(renewal, renewal));
    }

    // The list's share may have been lost with its node, and a listing not renewed lapses: renew it while the lobby is open.
    private async Task RenewListingAsync(CancellationToken cancellation)
    {
        if (_started || !_created) return;
        try
        {
            // Not longer than one period: a share on a node that just went down must not hold up the renewal after this one.
            await Directory.Update(ListingOf()).WaitAsync(TimeSpan.FromSeconds(Math.Min(2, settings.Value.LobbyListRefreshSeconds)), cancellation);
        }
        catch (Exception e) when (e is TimeoutException or OrleansException)
        {
            log.LogInformation("Lobby {Lobby}: its listing was not renewed this time ({Reason})", LobbyId, e.Message);
        }
    }

    public override Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancellationToken)
    {
        _sweep?.Dispose();
        _sweep = null;
        _renewal?.Dispose();
        _renewal = null;
        return Task.CompletedTask;
    }

    public async Task Sweep()
    {
        if (!_created) return;
        var idle = clock.UtcNow - _lastActivity;
        // A started lobby waits for its table, which reports the end; the longer limit is a backstop.
        var limit = TimeSpan.FromMinutes(settings.Value.LobbyIdleMinutes) * (_started ? 12 : 1);
        if (idle <= limit) return;
        log.LogInformation("Lobby {Lobby} closed after {Minutes:F0} idle minutes", LobbyId, idle.TotalMinutes);
        await CloseAsync(notifyMembers: !_started);
    }

    /// <summary>Removes the lobby: members are told (unless the game took them), the list forgets it.</summary>
    private async Task CloseAsync(bool notifyMembers, string? exceptToken = null)
    {
        var exceptKey = exceptToken is null ? null : UserKey.Of(exceptToken);
        foreach (var member in _members.Where(m => !m.Computer))
        {
            var key = member.Key;
            await GrainFactory.GetGrain<IUserGrain>(key).LeftLobby(LobbyId);
            if (notifyMembers && key != exceptKey) await notifier.SendDestroyAsync(key);
        }
        _members.Clear();
        _invited.Clear();
        _kicked.Clear();
        _notified.Clear();
        _created = false;
        await ForgetStoredAsync();
        if (_started) metrics.TableOver();
        directory.Changed(LobbyId, null);
        await ToShareAsync(Directory.Remove(LobbyId));
        directory.Changed(LobbyId, null);
        _sweep?.Dispose();
        _sweep = null;
        _renewal?.Dispose();
        _renewal = null;
        DeactivateOnIdle();
    }

    /// <summary>The lobby as one member sees it: no member's token, the host secret only for the host.</summary>
    private Lobby RecordFor(Member viewer) => new()
    {
        ID = LobbyId,
        numberOfPlayers = _seats,
        AmericanRules = _americanRules,
        HostID = viewer.Key == _hostKey ? _hostSecret : "",
        StartedGame = _started,
        inviteOnly = _inviteOnly,
        CreateDate = _createDate,
        Players = _members.Select((m, i) => new LobbyPlayer { ID = MemberHandle(i), Name = m.Name, DateCreated = m.DateCreated }).ToList(),
        PlayersJson = "",
    };

    private static string MemberHandle(int index) => "member-" + (index + 1);

    private Task BroadcastAsync() => Task.WhenAll(_members.Where(m => !m.Computer).Select(m => notifier.SendLobbyAsync(m.Key, RecordFor(m))));

    private async Task PublishAsync()
    {
        await StoreAsync();
        var listing = _started || !_created ? null : ListingOf();
        // This node's own list first, so it is right even while the share is slow to answer.
        directory.Changed(LobbyId, listing);
        await ToShareAsync(listing is null ? Directory.Remove(LobbyId) : Directory.Update(listing));
        // And again once the share has it, so a list asked for from now on does not take the share's older copy.
        directory.Changed(LobbyId, listing);
    }

    /// <summary>
    /// Waits a little for the list's share: one whose node just went down may not answer until the
    /// cluster notices, and the lobby's members must not wait with it. A listing the share missed
    /// is put right by the next renewal, or lapses.
    /// </summary>
    private async Task ToShareAsync(Task call)
    {
        try
        {
            await call.WaitAsync(TimeSpan.FromSeconds(2));
        }
        catch (Exception e) when (e is TimeoutException or OrleansException)
        {
            log.LogInformation("Lobby {Lobby}: the lobby list's share did not answer ({Reason})", LobbyId, e.Message);
        }
    }

    private LobbyListing ListingOf() => new()
    {
        Id = LobbyId,
        Seats = _seats,
        AmericanRules = _americanRules,
        InviteOnly = _inviteOnly,
        CreateDate = _createDate,
        MemberNames = _members.Select(m => m.Name).ToList(),
        InvitedUsers = _invited.ToList(),
    };

    private bool IsHost(string token) => _created && UserKey.Of(token) == _hostKey;

    private bool IsMember(string token)
    {
        var key = UserKey.Of(token);
        return _members.Any(m => m.Key == key);
    }

    private Member? Host => _members.FirstOrDefault(m => m.Key == _hostKey);

    private static bool SecretMatches(string expected, string given) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(expected), Encoding.UTF8.GetBytes(given));
}
