using FiveTrick.Protocol;
using FiveTrick.Rules.Records;
using FiveTrick.Server.Hubs;
using FiveTrick.Server.Names;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;

namespace FiveTrick.Server.PastGames;

/// <summary>
/// Keeps every finished online game and gives each player the games it sat in. A kept game is
/// over, so its record (every hand face up) may go to any of its players, and to no one else.
/// </summary>
public sealed class PastGameService(IPastGameStore store, ILogger<PastGameService> log)
{
    public const int ListedGames = 100;

    public async Task KeepAsync(string gameId, GameRecord record, IReadOnlyList<string> seatUserKeys)
    {
        var summary = new PastGameSummary
        {
            id = gameId,
            playedAt = record.PlayedAt,
            seats = [.. record.Seats],
            totals = Enumerable.Range(0, record.Seats.Count)
                .Select(i => record.Totals[Rules.Seats.Index(Rules.Seats.ScoringSeat(Rules.Seats.At(i), record.Seats.Count))])
                .ToList(),
            hands = record.Hands.Count,
        };
        try
        {
            await store.KeepAsync(gameId, summary, GameRecordFile.ToJson(record), seatUserKeys);
        }
        catch (Exception e)
        {
            // A record lost to a store fault must not stop the table from finishing.
            log.LogError(e, "Game {Game} could not be kept among the past games", gameId);
        }
    }

    public async Task ListAsync(HubCallerContext context, ISingleClientProxy caller, string? token)
    {
        var games = ConnectionBinding.Holds(context, token) ? await store.ListAsync(UserKey.Of(token!), ListedGames) : [];
        if (games.Count == 0 && !ConnectionBinding.Holds(context, token))
            Refusals.Log(log, context, LobbyServerMethods.GetPastGames, "token not proved by this connection");
        await caller.SendAsync(LobbyClientMethods.PastGames, games);
    }

    public async Task RecordAsync(HubCallerContext context, ISingleClientProxy caller, string? token, string? gameId)
    {
        string? record = null;
        if (!ConnectionBinding.Holds(context, token)) Refusals.Log(log, context, LobbyServerMethods.GetPastGame, "token not proved by this connection");
        else if (!UserToken.IsWellFormed(gameId)) Refusals.Log(log, context, LobbyServerMethods.GetPastGame, "no game named", token);
        else if ((record = await store.RecordAsync(gameId!, UserKey.Of(token!))) is null)
            Refusals.Log(log, context, LobbyServerMethods.GetPastGame, "not a game this player sat in", token);
        await caller.SendAsync(LobbyClientMethods.PastGame, gameId ?? "", record ?? "");
    }
}
