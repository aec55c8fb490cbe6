using FiveTrick.Protocol;
using Microsoft.AspNetCore.SignalR.Client;

namespace FiveTrick.Server.Tests.Support;

/// <summary>What the game hub tells a player about its seat and table beyond the records.</summary>
public sealed partial class TestPlayer
{
    private readonly List<int> _tablesFound = [];
    private int _seatMoved, _tableEnded;

    public IReadOnlyList<int> TablesFound { get { lock (_gate) return [.. _tablesFound]; } }
    public int SeatMoved { get { lock (_gate) return _seatMoved; } }
    public int TableEnded { get { lock (_gate) return _tableEnded; } }

    private void ListenForSeatNews(HubConnection game)
    {
        game.On<int>(GameClientMethods.TableFound, seats => { lock (_gate) _tablesFound.Add(seats); });
        game.On(GameClientMethods.SeatMoved, () => { lock (_gate) _seatMoved++; });
        game.On(GameClientMethods.TableEnded, () => { lock (_gate) _tableEnded++; });
    }

    /// <summary>Asks whether the lobby's table still holds a seat for this token, and waits for the answer.</summary>
    public async Task<int> FindTableAsync(string lobbyId)
    {
        int asked = TablesFound.Count;
        await Game.InvokeAsync(GameServerMethods.FindTable, Token, lobbyId);
        await WaitUntilAsync(() => TablesFound.Count > asked, "an answer to FindTable");
        return TablesFound[asked];
    }
}
