namespace FiveTrick.Server.Tables;

/// <summary>The ratings the seat plates show: each person's as it stood when the table first looked it up.</summary>
public sealed partial class TableGrain
{
    private readonly Dictionary<string, int> _ratingsShown = [];
    private readonly HashSet<string> _ratingsLookedUp = [];

    // Once per person seated (a person who takes a computer player's seat is looked up when it comes).
    private async Task LoadRatingsAsync()
    {
        // Called on every move: once every person's rating is in, it allocates nothing.
        List<string>? people = null;
        foreach (var seat in _seats)
            if (!seat.IsComputer && !_ratingsLookedUp.Contains(seat.UserKey)) (people ??= []).Add(seat.UserKey);
        if (people is null) return;
        if (await ratings.ShownRatingsAsync(people) is not { } found) return;
        foreach (var key in people) _ratingsLookedUp.Add(key);
        foreach (var (key, rating) in found) _ratingsShown[key] = rating;
    }

    private int? RatingShown(TableSeat seat) => !seat.IsComputer && _ratingsShown.TryGetValue(seat.UserKey, out var rating) ? rating : null;
}
