using FiveTrick.Server.Names;
using Orleans;

namespace FiveTrick.Server.Lobbies;

public sealed partial class LobbyGrain
{
    private bool _quick;
    private IGrainTimer? _fill;

    private IQuickMatchGrain QuickMatch => GrainFactory.GetGrain<IQuickMatchGrain>(QuickMatchGrain.KeyOf(_seats, _americanRules));

    public async Task<LobbyResult> CreateQuick(Member first, int seats, bool americanRules)
    {
        if (_created) return LobbyResult.Refused("lobby already exists");
        if (!LobbyListing.IsTableSize(seats)) return LobbyResult.Refused($"seats must be 2, 3 or 4, not {seats}");
        _created = true;
        _quick = true;
        _hostKey = first.Key;
        _hostSecret = Guid.NewGuid().ToString("N");
        _seats = seats;
        _americanRules = americanRules;
        _createDate = DateTime.UtcNow;
        _members.Add(first);
        Touch();
        StartSweep();
        var wait = TimeSpan.FromSeconds(settings.Value.QuickMatchFillSeconds);
        _fill = this.RegisterGrainTimer(_ => FillAndStartAsync(), new GrainTimerCreationOptions(wait, Timeout.InfiniteTimeSpan));
        await PublishAsync();
        await BroadcastAsync();
        return LobbyResult.Done;
    }

    public async Task<LobbyResult> FillNow(string token)
    {
        if (!_created || !_quick) return LobbyResult.Refused("not a quick match");
        if (!IsMember(token)) return LobbyResult.Refused("not a member of this quick match");
        if (_started) return LobbyResult.Refused("game already started");
        await FillAndStartAsync();
        return LobbyResult.Done;
    }

    public async Task ReplaceComputer(string computerUserKey, Member person)
    {
        int index = _members.FindIndex(m => m.Computer && m.Key == computerUserKey);
        if (index < 0) return;
        _members[index] = person;
        await GrainFactory.GetGrain<IUserGrain>(person.Key).SwapLobby(LobbyId);
        Touch();
        await notifier.SendLobbyAsync(person.Key, RecordFor(person));
    }

    private async Task FillAndStartAsync()
    {
        _fill?.Dispose();
        _fill = null;
        if (!_created || _started) return;
        for (int seat = _members.Count + 1; seat <= _seats; seat++) _members.Add(Member.ComputerPlayer(seat));
        await StartGameAsync();
        await PublishAsync();
        await BroadcastAsync();
    }

    // Called once the game is dealt: the quick match stops sending joiners here, and learns of
    // computer seats that people may take.
    private async Task QuickMatchStartedAsync()
    {
        if (!_quick) return;
        _fill?.Dispose();
        _fill = null;
        await QuickMatch.LobbyClosedToJoiners(LobbyId);
        if (_members.Any(m => m.Computer)) await QuickMatch.TableWithComputers(_gameId);
    }
}
