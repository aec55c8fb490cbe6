namespace FiveTrick.Server.Ratings;

/// <summary>A registered player's rating and how many rated games it stands on.</summary>
public sealed record PlayerRating(string UserKey, string Name, Rating Rating, int Games);

/// <summary>Where ratings are kept: the data folder's database on one node, Redis in a cluster.</summary>
public interface IRatingStore
{
    /// <summary>The ratings of those players that have one.</summary>
    Task<IReadOnlyDictionary<string, PlayerRating>> GetAsync(IReadOnlyCollection<string> userKeys);
    Task SaveAsync(IReadOnlyList<PlayerRating> ratings);
    /// <summary>The best rated players, best first.</summary>
    Task<IReadOnlyList<PlayerRating>> TopAsync(int count);
    /// <summary>The player's place among all rated players (1 is the best), or null while unrated.</summary>
    Task<int?> PlaceOfAsync(string userKey);
}
