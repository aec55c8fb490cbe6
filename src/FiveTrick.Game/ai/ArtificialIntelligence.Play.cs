using FiveTrick.Cards;
using FiveTrick.Game.Table;
using FiveTrick.Rules.Classic;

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
        Span<Card> hand = stackalloc Card[opponentCards.Count];
        for (int i = 0; i < hand.Length; i++) hand[i] = opponentCards[i];
        Span<Card> trickCards = stackalloc Card[cardsPlayed.Count];
        Span<Players> trickSeats = stackalloc Players[cardsPlayed.Count];
        for (int i = 0; i < cardsPlayed.Count; i++)
        {
            trickCards[i] = cardsPlayed[i].card;
            trickSeats[i] = cardsPlayed[i].player;
        }
        var card = (PlaysExpert ? ExpertCard(player) : null)
            ?? ComputerPlay.ChooseCard(hand, trickCards, trickSeats, trump, initialTrump, player, isFourPlayer, mustFollowSuit)
            ?? throw new InvalidOperationException($"{player} was asked to play with no card in hand.");
        opponentCards.Remove(card);
        return card;
    }
}
