using FiveTrick.Cards;
using FiveTrick.Game.Table.State;
using FiveTrick.Rules;

namespace FiveTrick.Game.Deal;

/// <summary>Why the human may not play a card just now, in the words the table shows.</summary>
public static class PlayRefusal
{
    public const string NotYourTurn = "Wait for your turn";
    public const string TrumpLed = "A trump was led: you must play a trump";

    private const int CardsPerSuit = 13;

    // In the order of the card numbers' suit blocks.
    private static readonly string[] BlockSuitNames = ["Hearts", "Diamonds", "Clubs", "Spades"];

    /// <summary>The reason a card that is not among the allowed ones is refused on a trick led by <paramref name="led"/>.</summary>
    public static string Why(Card led, Trump trump)
    {
        if (CardHandler.IsTrump(led, trump)) return TrumpLed;
        // The printed suit: a led Ace of Hearts asks for Hearts here.
        int block = (int)led / CardsPerSuit;
        string suit = block is >= 0 and < 4 ? BlockSuitNames[block] : "That suit";
        return $"{suit} were led: you must follow suit or play a trump";
    }

    /// <summary>
    /// The rules core's reason for refusing the human's card on <paramref name="snapshot"/>'s
    /// table, in the words the table shows: the core words its reasons for any seat.
    /// </summary>
    public static string InTableWords(string refusal, TableSnapshot snapshot)
    {
        if (!snapshot.IsMyTurn) return NotYourTurn;
        return refusal switch
        {
            TableState.TrumpMustFollowTrump => TrumpLed,
            TableState.LedSuitMustBeFollowed when snapshot.Trick.Count > 0 && snapshot.Trump is { } trump => Why(snapshot.Trick[0].card, trump),
            _ => refusal,
        };
    }
}
