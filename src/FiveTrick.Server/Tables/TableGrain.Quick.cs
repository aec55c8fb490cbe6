using FiveTrick.Server.Lobbies;
using Microsoft.Extensions.Logging;

namespace FiveTrick.Server.Tables;

public sealed partial class TableGrain
{
    // People waiting for a computer player's seat, by seat number; they sit down when the hand ends.
    private readonly Dictionary<int, Member> _takers = [];

    public Task<string> OfferComputerSeat(Member person)
    {
        if (_state is null || _finished) return Task.FromResult("");
        bool already = _seats.Any(s => Hubs.ConnectionBinding.SameToken(s.Token, person.Token)) || _takers.Values.Any(t => t.Token == person.Token);
        if (already) return Task.FromResult(_setup!.LobbyId);
        var seat = _seats.FirstOrDefault(s => s.IsComputer && !_takers.ContainsKey(s.Number));
        if (seat is null) return Task.FromResult("");
        _takers[seat.Number] = person;
        log.LogInformation("Game {Game}: a person takes seat {Seat} from the computer when the hand ends", GameId, seat.Number);
        return Task.FromResult(_setup!.LobbyId);
    }

    /// <summary>
    /// Between hands, each waiting person takes over its computer player's seat with the totals
    /// that seat has; the computer plays on for it until its device enters the table.
    /// </summary>
    private async Task HandOverComputerSeatsAsync()
    {
        if (_takers.Count == 0) return;
        var now = DateTime.UtcNow;
        foreach (var (number, person) in _takers)
        {
            var seat = _seats[number - 1];
            var computerToken = seat.Token;
            seat.Token = person.Token;
            seat.Name = person.Name;
            seat.IsComputer = false;
            seat.StandIn = true;
            seat.GoneSince = now;
            seat.ConnectionId = null;
            _recorder!.Record.Seats[number - 1] = person.Name;
            await GrainFactory.GetGrain<ILobbyGrain>(_setup!.LobbyId).ReplaceComputer(computerToken, person);
            await Task.WhenAll(_seats.Where(s => s.ConnectionId is not null).Select(s => notifier.SendSeatTakenAsync(s.ConnectionId!, number, person.Name)));
        }
        _takers.Clear();
    }
}
