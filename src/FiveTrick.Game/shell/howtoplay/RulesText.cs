namespace FiveTrick.Game.Shell.HowToPlay;

/// <summary>The game's own rules, shown inside the game when the rules web page cannot be opened.</summary>
public static class RulesText
{
    public const string Title = "How to play";

    public static readonly IReadOnlyList<string> Paragraphs =
    [
        "Every seat gets five cards and a kitty is dealt face down. Starting left of the dealer, each seat bids 15, 20, 25 or 30 or passes; "
            + "with the holding rule the dealer may take the standing bid at the same value.",
        "The bid winner names trumps and takes the kitty. Everyone marks cards to throw away and draws back to five. Then five tricks are played; "
            + "the winner of a trick leads the next.",
        "Trumps, highest first: the Five, the Jack, the Ace of Hearts (a trump whatever suit is named), then the Ace, King and Queen of trumps. "
            + "When a trump is led you must play a trump if you have one, though the top three may be held back unless a higher one was led.",
        "Plain suits: King, Queen, Jack, then the number cards highest in red (10 down to 2, Ace last) and lowest in black (Ace, 2 up to 10).",
        "Each trick is worth 5 and the trick won with the best card 10. A bid winner who falls short loses the bid and counts a failed bid. "
            + "First to 120 wins; five failed bids put a seat out.",
    ];

    public static string Whole => string.Join("\n\n", Paragraphs);
}
