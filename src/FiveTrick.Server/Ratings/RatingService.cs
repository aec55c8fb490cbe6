using FiveTrick.Protocol;
using Microsoft.Extensions.Logging;

namespace FiveTrick.Server.Ratings;

/// <summary>Where a seat finished a game: its side's total and failed bids, and who sat in it.</summary>
public sealed record FinalSeat(string UserKey, string Name, int Side, int Total, int FailedBids, bool Person);

/// <summary>
/// Rates finished games between people and answers the leaderboard. A game is one rating
/// period: each player is rated on one result against every player of another side, all from
/// the ratings held before the game.
/// </summary>
public sealed class RatingService(IRatingStore store, ILogger<RatingService> log) : IDisposable
{
    public const int LeaderboardSize = 50;

    // One game's read and write of its players' ratings at a time, so two games ending together
    // on this node cannot lose one's update.
    private readonly SemaphoreSlim _updating = new(1, 1);

    public async Task RecordGameAsync(IReadOnlyList<FinalSeat> seats)
    {
        if (seats.Count < 2 || seats.Any(s => !s.Person)) return;
        await _updating.WaitAsync();
        try
        {
            var before = await store.GetAsync(seats.Select(s => s.UserKey).ToList());
            Rating RatingOf(FinalSeat seat) => before.TryGetValue(seat.UserKey, out var held) ? held.Rating : Rating.Unrated;
            int GamesOf(FinalSeat seat) => before.TryGetValue(seat.UserKey, out var held) ? held.Games : 0;

            var after = new List<PlayerRating>(seats.Count);
            foreach (var seat in seats)
            {
                var results = seats.Where(other => other.Side != seat.Side)
                    .Select(other => new RatedResult(RatingOf(other), ScoreAgainst(seat, other)))
                    .ToList();
                after.Add(new PlayerRating(seat.UserKey, seat.Name, Glicko2.Update(RatingOf(seat), results), GamesOf(seat) + 1));
            }
            await store.SaveAsync(after);
        }
        catch (Exception e)
        {
            // A rating lost to a store fault must not stop the table from finishing.
            log.LogError(e, "The ratings of a finished game could not be kept");
        }
        finally
        {
            _updating.Release();
        }
    }

    public void Dispose() => _updating.Dispose();

    /// <summary>1 for finishing ahead, 0.5 level, 0 behind: a side still in beats one out on failed bids, then the higher total wins.</summary>
    public static double ScoreAgainst(FinalSeat seat, FinalSeat other)
    {
        bool seatIn = seat.FailedBids < Rules.HandScoring.FailedBidsToBeOut;
        bool otherIn = other.FailedBids < Rules.HandScoring.FailedBidsToBeOut;
        if (seatIn != otherIn) return seatIn ? 1 : 0;
        return seat.Total.CompareTo(other.Total) switch { > 0 => 1, 0 => 0.5, _ => 0 };
    }

    public async Task<Leaderboard> LeaderboardAsync(string userKey)
    {
        var top = await store.TopAsync(LeaderboardSize);
        var board = new Leaderboard();
        for (int i = 0; i < top.Count; i++) board.top.Add(Entry(i + 1, top[i]));
        if (await store.PlaceOfAsync(userKey) is { } place
            && (await store.GetAsync([userKey])).TryGetValue(userKey, out var own))
            board.own = Entry(place, own);
        return board;
    }

    /// <summary>The rounded ratings of those players that have one, or null when the store cannot answer (logged).</summary>
    public async Task<IReadOnlyDictionary<string, int>?> ShownRatingsAsync(IReadOnlyCollection<string> userKeys)
    {
        try
        {
            var held = await store.GetAsync(userKeys);
            return held.ToDictionary(e => e.Key, e => (int)Math.Round(e.Value.Rating.Value));
        }
        catch (Exception e)
        {
            // The plates go without ratings; the game does not wait on the store.
            log.LogWarning(e, "The ratings of a table's players could not be read");
            return null;
        }
    }

    private static LeaderboardEntry Entry(int place, PlayerRating rating) => new()
    {
        place = place,
        name = rating.Name,
        rating = (int)Math.Round(rating.Rating.Value),
        games = rating.Games,
    };
}
