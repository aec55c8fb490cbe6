using FiveTrick.Server.Lobbies;
using FiveTrick.Server.Names;
using Microsoft.Extensions.Logging;

namespace FiveTrick.Server.Tables;

public sealed partial class TableGrain
{
    // People waiting for a computer player's seat, by seat number; they sit down when the hand ends.
    private readonly Dictionary<int, Member> _takers = [];
    // Seats handed over this change, with the computer player's lobby token, told once the change is stored.
    private readonly List<(int Seat, string ComputerToken, Member Person)> _handedOver = [];
    private readonly Dictionary<int, string> _computerTokens = [];

    public Task<string> OfferComputerSeat(Member person)
    {
        if (_state is null || _finished) return Task.FromResult("");
        var key = UserKey.Of(person.Token);
        bool already = _seats.Any(s => s.UserKey == key) || _takers.Values.Any(t => t.Token == person.Token);
        if (already) return Task.FromResult(stored.State.LobbyId);
        var seat = _seats.FirstOrDefault(s => s.IsComputer && !_takers.ContainsKey(s.Number));
        if (seat is null) return Task.FromResult("");
        _takers[seat.Number] = person;
        log.LogInformation("Game {Game}: a person takes seat {Seat} from the computer when the hand ends", GameId, seat.Number);
        return Task.FromResult(stored.State.LobbyId);
    }

    /// <summary>
    /// Between hands, each waiting person takes over its computer player's seat with the totals
    /// that seat has; the computer plays on for it until its device enters the table.
    /// </summary>
    private void HandOverComputerSeats()
    {
        if (_takers.Count == 0) return;
        var now = clock.UtcNow;
        foreach (var (number, person) in _takers)
        {
            var seat = _seats[number - 1];
            var computerUserKey = seat.UserKey;
            seat.UserKey = UserKey.Of(person.Token);
            seat.Token = person.Token;
            seat.Name = person.Name;
            seat.IsComputer = false;
            seat.StandIn = true;
            seat.GoneSince = now;
            seat.ConnectionId = null;
            stored.State.Seats[number - 1] = new StoredSeat { UserKey = seat.UserKey, Name = person.Name };
            _recorder!.Record.Seats[number - 1] = person.Name;
            _handedOver.Add((number, computerUserKey, person));
        }
        _takers.Clear();
    }

    private async Task AnnounceSeatsTakenAsync()
    {
        if (_handedOver.Count == 0) return;
        var handedOver = _handedOver.ToList();
        _handedOver.Clear();
        foreach (var (number, computerUserKey, person) in handedOver)
        {
            await GrainFactory.GetGrain<ILobbyGrain>(stored.State.LobbyId).ReplaceComputer(computerUserKey, person);
            await Task.WhenAll(_seats.Where(s => s.ConnectionId is not null).Select(s => notifier.SendSeatTakenAsync(s.ConnectionId!, number, person.Name)));
        }
    }
}
