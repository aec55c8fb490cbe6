using FiveTrick.Engine;

namespace FiveTrick.Game.Options;

/// <summary>
/// Keys older versions of the game used to pass a table's state between its parts: the computer
/// seats' hands, the kitty, the drag gate, the drawn dealer, the online flags. They are no player
/// data, and a hand left in the file let anyone read the opponents' cards, so they are removed
/// from an old file when the game starts; nothing reads them. ("lobbyToken" stays: it is the
/// player's own seat online, which the game offers to return to after it was closed.)
/// </summary>
public static class RetiredPrefKeys
{
    public static IReadOnlyList<string> All { get; } = Build();

    public static void Drop(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        foreach (var key in All) prefs.DeleteKey(key);
    }

    private static string[] Build()
    {
        var keys = new List<string> { "CanMove", "IsDealer", "LastBid", "isOnline", "isOnlineHost", "ThreeManGame" };
        for (int k = 1; k <= 4; k++) keys.Add("Kitty" + k);
        for (int seat = 1; seat <= 3; seat++)
            for (int card = 1; card <= 5; card++) keys.Add($"Opp{seat}Card{card}");
        return [.. keys];
    }
}
