using FiveTrick.Server.Tables;
using Orleans;

namespace FiveTrick.Server.Lobbies;

/// <summary>
/// The quick matches of one table size and rule set (keyed "seats:rules"): at most one lobby open
/// to joiners, and the running tables that still seat computer players. A person goes to the
/// open lobby first, then to a computer's seat, and else opens a new lobby.
/// </summary>
public sealed class QuickMatchGrain : Grain, IQuickMatchGrain
{
    private string? _openLobby;
    private readonly List<string> _tablesWithComputers = [];

    public static string KeyOf(int seats, bool americanRules) => $"{seats}:{(americanRules ? "american" : "canadian")}";

    private (int Seats, bool American) Settings
    {
        get
        {
            var key = this.GetPrimaryKeyString().Split(':');
            return (int.Parse(key[0], System.Globalization.CultureInfo.InvariantCulture), key[1] == "american");
        }
    }

    public async Task<QuickSeat> Seat(Member person)
    {
        if (_openLobby is { } open)
        {
            if ((await GrainFactory.GetGrain<ILobbyGrain>(open).Join(person)).Ok) return new QuickSeat { LobbyId = open };
            _openLobby = null;
        }
        while (_tablesWithComputers.Count > 0)
        {
            var gameId = _tablesWithComputers[0];
            if (await GrainFactory.GetGrain<ITableGrain>(gameId).OfferComputerSeat(person) is { Length: > 0 } lobbyId)
                return new QuickSeat { LobbyId = lobbyId, AtRunningTable = true };
            _tablesWithComputers.RemoveAt(0);
        }
        var created = Guid.NewGuid().ToString("D");
        var (seats, american) = Settings;
        var result = await GrainFactory.GetGrain<ILobbyGrain>(created).CreateQuick(person, seats, american);
        if (!result.Ok) throw new InvalidOperationException(result.Reason);
        _openLobby = created;
        return new QuickSeat { LobbyId = created };
    }

    public Task TableWithComputers(string gameId)
    {
        if (!_tablesWithComputers.Contains(gameId)) _tablesWithComputers.Add(gameId);
        return Task.CompletedTask;
    }

    public Task LobbyClosedToJoiners(string lobbyId)
    {
        if (_openLobby == lobbyId) _openLobby = null;
        return Task.CompletedTask;
    }
}
