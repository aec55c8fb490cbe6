using FiveTrick.Protocol;
using Microsoft.Extensions.Logging;

namespace FiveTrick.Server.Tables;

public sealed partial class TableGrain
{
    // Seat numbers that accepted another game; the offer stands until one seat leaves.
    private readonly HashSet<int> _playAgain = [];
    private string? _leftBy;
    private string? _rematchLobby;

    public async Task<string> PlayAgain(string token, string connectionId)
    {
        if (RematchRefusal(token, connectionId, out var seat) is { } refusal) return refusal;
        if (!_playAgain.Add(seat!.Number)) return "";
        if (_playAgain.Count < _seats.Count)
        {
            await SendRematchAsync(RematchOffer.Open);
            return "";
        }
        _rematchLobby = Guid.NewGuid().ToString("D");
        // Every seat has accepted from its bound connection, so each token is known here.
        var next = new TableSetup
        {
            LobbyId = _rematchLobby,
            AmericanRules = stored.State.AmericanRules,
            Seats = _seats.Select(s => new Lobbies.Member { Token = s.Token!, Name = s.Name }).ToList(),
            HostToken = _seats[0].Token!,
        };
        var result = await GrainFactory.GetGrain<Lobbies.ILobbyGrain>(_rematchLobby).StartRematch(next);
        if (!result.Ok)
        {
            log.LogWarning("Game {Game}: the rematch could not start ({Reason})", GameId, result.Reason);
            _rematchLobby = null;
            _playAgain.Remove(seat.Number);
            return "the next game could not start";
        }
        log.LogInformation("Game {Game}: every seat plays again, in lobby {Lobby}", GameId, _rematchLobby);
        await SendRematchAsync(RematchOffer.Started);
        return "";
    }

    public async Task<string> LeaveTable(string token, string connectionId)
    {
        if (RematchRefusal(token, connectionId, out var seat) is { } refusal) return refusal;
        _leftBy = seat!.Name;
        await SendRematchAsync(RematchOffer.Off);
        return "";
    }

    private string? RematchRefusal(string token, string connectionId, out TableSeat? seat)
    {
        seat = null;
        if (_state is null) return "no such game";
        seat = SeatOf(token);
        if (seat is null) return "no seat at this game for the token";
        if (seat.ConnectionId != connectionId) return "this connection does not hold the seat";
        if (!_finished || _abandoned) return "the game is not over";
        if (_rematchLobby is not null) return "the next game has started";
        if (_leftBy is not null) return $"{_leftBy} has left the table";
        return null;
    }

    private Task SendRematchAsync(string state)
    {
        var offer = new RematchOffer
        {
            state = state,
            accepted = _seats.Where(s => _playAgain.Contains(s.Number)).Select(s => s.Name).ToList(),
            seats = _seats.Count,
            lobbyId = _rematchLobby ?? "",
            leftBy = _leftBy ?? "",
        };
        return Task.WhenAll(_seats.Where(s => s.ConnectionId is not null).Select(s => notifier.SendRematchAsync(s.ConnectionId!, offer)));
    }
}
