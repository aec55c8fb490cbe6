using FiveTrick.Protocol;

namespace FiveTrick.Server.PastGames;

/// <summary>Finished online games, each readable only by the players who sat in it.</summary>
public interface IPastGameStore
{
    Task KeepAsync(string gameId, PastGameSummary summary, string recordJson, IReadOnlyCollection<string> seatUserKeys);
    /// <summary>The player's games, newest first.</summary>
    Task<List<PastGameSummary>> ListAsync(string userKey, int max);
    /// <summary>The game's record when the player sat in it; otherwise null.</summary>
    Task<string?> RecordAsync(string gameId, string userKey);
}
