using FiveTrick.Engine;

namespace FiveTrick.Game.Cards.Art;

/// <summary>The four suits as the art sees them: a glyph and a colour.</summary>
internal enum CardSuit
{
    Hearts,
    Diamonds,
    Clubs,
    Spades,
}

internal static class CardSuitExtensions
{
    public static string Glyph(this CardSuit suit) => suit switch
    {
        CardSuit.Hearts => "\u2665",
        CardSuit.Diamonds => "\u2666",
        CardSuit.Clubs => "\u2663",
        _ => "\u2660",
    };

    public static bool IsRed(this CardSuit suit) => suit is CardSuit.Hearts or CardSuit.Diamonds;

    public static Color Ink(this CardSuit suit) => suit.IsRed() ? CardColors.SuitRed : CardColors.SuitBlack;
}
