using FiveTrick.Server.Storage;
using Orleans;

namespace FiveTrick.Server.Tables;

/// <summary>
/// A table as the grain store keeps it: who sits where (by user key, never a token), the seed of its shuffles, and every
/// accepted move in order (<see cref="MoveCodes"/>). Replaying the moves from the seed rebuilds
/// the game exactly, so the record stays small and a move the rules core refuses on the way
/// back shows a damaged record instead of a game that quietly differs.
/// </summary>
[GenerateSerializer]
public sealed class StoredTable : IGrowingState
{
    [Id(0)] public string LobbyId { get; set; } = "";
    [Id(1)] public bool AmericanRules { get; set; }
    [Id(2)] public List<StoredSeat> Seats { get; set; } = [];
    [Id(3)] public DateTime CreateDate { get; set; }
    [Id(4)] public ulong Seed { get; set; }
    [Id(5)] public List<long> Moves { get; set; } = [];
    /// <summary>Seat numbers the computer plays because their owners are gone.</summary>
    [Id(6)] public List<int> StandIns { get; set; } = [];
    /// <summary>Ended for want of players: a returning seat is told so.</summary>
    [Id(7)] public bool Abandoned { get; set; }
    /// <summary>Computer players were dealt in by a quick match, so the game rates no one.</summary>
    [Id(8)] public bool SeatedComputers { get; set; }

    List<long> IGrowingState.Entries => Moves;

    // Which moves the store holds already is the store's to know, not part of the record.
    [NonSerialized] private int _storedEntries;

    int IGrowingState.StoredEntries { get => _storedEntries; set => _storedEntries = value; }

    object IGrowingState.WithoutEntries() => new StoredTable
    {
        LobbyId = LobbyId, AmericanRules = AmericanRules, Seats = Seats, CreateDate = CreateDate, Seed = Seed,
        StandIns = StandIns, Abandoned = Abandoned, SeatedComputers = SeatedComputers,
    };
}

/// <summary>One seat as stored: its owner's user key and name.</summary>
[GenerateSerializer]
public sealed class StoredSeat
{
    [Id(0)] public string UserKey { get; set; } = "";
    [Id(1)] public string Name { get; set; } = "";
    [Id(2)] public bool Computer { get; set; }
}
