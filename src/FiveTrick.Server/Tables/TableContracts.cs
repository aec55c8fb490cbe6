using FiveTrick.Server.Lobbies;
using Orleans;

namespace FiveTrick.Server.Tables;

/// <summary>Who sits at a new table and under which rules.</summary>
[GenerateSerializer]
public sealed class TableSetup
{
    [Id(0)] public string LobbyId { get; set; } = "";
    [Id(1)] public bool AmericanRules { get; set; }
    /// <summary>The seats in the server's seat order: seat number = index.</summary>
    [Id(2)] public List<Member> Seats { get; set; } = [];
    [Id(3)] public string HostToken { get; set; } = "";
    [Id(4)] public DateTime CreateDate { get; set; }
    /// <summary>Seed of the shuffles and the first dealer; null draws one.</summary>
    [Id(5)] public long? Seed { get; set; }
}

/// <summary>One action a seat sends over the game hub.</summary>
[GenerateSerializer]
public sealed class SeatAction
{
    [Id(0)] public SeatActionKind Kind { get; set; }
    [Id(1)] public int Value { get; set; }
    [Id(2)] public List<int> Kept { get; set; } = [];
    [Id(3)] public List<int> Discarded { get; set; } = [];
    /// <summary>The seat number the client believed was to act (PlayCard only).</summary>
    [Id(4)] public int Turn { get; set; }
}

public enum SeatActionKind { Bid, Pass, Hold, Trump, Discard, Play }

public interface ITableGrain : IGrainWithStringKey
{
    Task Start(TableSetup setup);
    /// <summary>Binds the seat to this connection and sends it the current record; false when the token has no seat here.</summary>
    Task<bool> Enter(string token, string connectionId);
    /// <summary>
    /// A connection that held the seat before the table was taken up afresh: bound again and sent the record,
    /// unless the seat has a connection already.
    /// </summary>
    Task Rejoin(string token, string connectionId);
    /// <summary>Applies a seat's action; the refusal, or empty when done.</summary>
    Task<string> Act(string token, string connectionId, SeatAction action);
    Task Disconnected(string token, string connectionId);
    /// <summary>The table's own clock: the grace period, the turn limit, the end of a finished table.</summary>
    Task Tick();
    /// <summary>The stand-in's move scheduled as <paramref name="number"/>; a later schedule makes it void.</summary>
    Task StandInMove(int number);
    /// <summary>The connections bound to the table's seats, when the token's seat is bound to this connection; else null.</summary>
    Task<List<string>?> ConnectionsFor(string token, string connectionId);
    /// <summary>The seat accepts another game at this finished table; the refusal, or empty when done.</summary>
    Task<string> PlayAgain(string token, string connectionId);
    /// <summary>The seat leaves this finished table; the refusal, or empty when done.</summary>
    Task<string> LeaveTable(string token, string connectionId);
    /// <summary>Promises a person a computer player's seat from the next hand; the table's lobby, or empty when no seat is free.</summary>
    Task<string> OfferComputerSeat(Lobbies.Member person);
    /// <summary>The table's seat count while the game goes on and the token has a seat at it, else 0.</summary>
    Task<int> LiveSeats(string token);
}
