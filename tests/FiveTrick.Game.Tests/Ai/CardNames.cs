using FiveTrick.Cards;

namespace FiveTrick.Game.Tests.Ai;

/// <summary>Cards written short: rank A 2..10 J Q K then suit H D C S, e.g. "5H JH AH 10S".</summary>
internal static class CardNames
{
    private const string Ranks = "A23456789TJQK";
    private const string Suits = "HDCS";

    public static List<Card> Hand(string text)
    {
        var hand = new List<Card>();
        foreach (var name in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            hand.Add(Named(name));
        return hand;
    }

    public static Card Named(string name)
    {
        var rank = name.Length == 3 && name.StartsWith("10", StringComparison.Ordinal) ? 'T' : name[0];
        int rankIndex = Ranks.IndexOf(char.ToUpperInvariant(rank), StringComparison.Ordinal);
        int block = Suits.IndexOf(char.ToUpperInvariant(name[^1]), StringComparison.Ordinal);
        if (rankIndex < 0 || block < 0 || name.Length > 3) throw new ArgumentException($"Not a card name: '{name}'.");
        return (Card)(block * 13 + rankIndex);
    }
}
