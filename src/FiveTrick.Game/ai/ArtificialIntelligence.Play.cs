using FiveTrick.Cards;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Ai;

public sealed partial class ArtificialIntelligence
{
    /// <summary>
    /// Chooses this seat's card for the trick, removes it from the hand and returns it.
    /// <paramref name="BidWinner"/> is passed by the table and not used.
    /// </summary>
    public Card PlayCard(List<CardPlayed> cardsPlayed, Trump trump, Trump initialTrump, Players BidWinner, Players player, bool isFourPlayer, bool mustFollowSuit)
    {
        // The table asks only a seat that still holds cards; anything else is a broken table.
        var card = ComputerPlay.ChooseCard(opponentCards, cardsPlayed, trump, initialTrump, player, isFourPlayer, mustFollowSuit)
            ?? throw new InvalidOperationException($"{player} was asked to play with no card in hand.");
        opponentCards.Remove(card);
        return card;
    }
}
