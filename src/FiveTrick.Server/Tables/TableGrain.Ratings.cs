namespace FiveTrick.Server.Tables;

/// <summary>The ratings the seat plates show: each person's as it stood when the table first looked it up.</summary>
public sealed partial class TableGrain
{
    private readonly Dictionary<string, int> _ratingsShown = [];
    private readonly HashSet<string> _ratingsLookedUp = [];

    // Once per person seated (a person who takes a computer player's seat is looked up when it comes).
    private async Task LoadRatingsAsync()
    {
        var people = _seats.Where(s => !s.IsComputer && !_ratingsLookedUp.Contains(s.UserKey)).Select(s => s.UserKey).ToList();
        if (people.Count == 0) return;
        if (await ratings.ShownRatingsAsync(people) is not { } found) return;
        foreach (var key in people) _ratingsLookedUp.Add(key);
        foreach (var (key, rating) in found) _ratingsShown[key] = rating;
    }

    private int? RatingShown(TableSeat seat) => !seat.IsComputer && _ratingsShown.TryGetValue(seat.UserKey, out var rating) ? rating : null;
}
