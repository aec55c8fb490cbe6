using System.Numerics;
using FiveTrick.Cards;

namespace FiveTrick.Rules.Classic;

/// <summary>
/// The Classic computer player of one seat, over what that seat sees: the bid levels of
/// <see cref="ComputerBidding"/>, the suit its bid favoured, the discard of
/// <see cref="ComputerDiscard"/> and the card of <see cref="ComputerPlay"/>. It keeps the one
/// thing the seat remembers between decisions: the suit its last bid evaluation wished for.
/// </summary>
public sealed class ClassicPlayer(IChanceSource chance) : ISeatPlayer
{
    /// <summary>The suit this seat would name as trumps; kept from deal to deal, as the bid rules overwrite it.</summary>
    public Trump? SelectedSuit { get; set; }

    /// <summary>The action for the seat of <paramref name="view"/>, which must be the seat to act.</summary>
    public GameAction Choose(in SeatView view)
    {
        if (!view.IsMyTurn) throw new InvalidOperationException($"It is not {view.Seat}'s turn.");
        return view.Phase switch
        {
            GameState.Bidding => Speak(view),
            GameState.SelectingSuit => GameAction.Trump(SelectedSuit ?? DefaultTrump(view.Seat)),
            GameState.Discard => GameAction.Discard(Discard(view)),
            GameState.PlayCard => GameAction.Play(Play(view)),
            _ => throw new InvalidOperationException($"Nothing to choose in {view.Phase}."),
        };
    }

    /// <summary>The suit a computer bid winner names when its bid evaluation never wished for one.</summary>
    public static Trump DefaultTrump(Players seat) => seat == Players.Opponent1 ? Trump.Clubs : Trump.Diamonds;

    /// <summary>The highest level this seat would bid now (0, 15, 20, 25 or 30); sets <see cref="SelectedSuit"/>.</summary>
    public int BidValue(in SeatView view)
    {
        var wish = SelectedSuit;
        bool partner = BiddingRules.PartnerHoldsBid(view.Seat, view.Standing.BidWinner, view.SeatCount);
        int value = ComputerBidding.GetAIBid(new HandMask(view.Hand), view.SeatCount >= 3, view.SeatCount == 4, view.Standing.Bid, partner, chance, ref wish);
        SelectedSuit = wish;
        return value;
    }

    private GameAction Speak(in SeatView view)
    {
        int value = BidValue(view);
        var outcome = BiddingRules.ComputerSpeech(view.Standing, view.Seat, view.Dealer, view.Options.Holding, value);
        return outcome.Speech switch
        {
            SpeechKind.Bid => GameAction.BidOf(value),
            SpeechKind.Hold => GameAction.Hold,
            _ => GameAction.Pass,
        };
    }

    private static ulong Discard(in SeatView view)
    {
        // The bid winner holds its hand and then the kitty, in that order.
        Span<Card> cards = stackalloc Card[16];
        int count = AppendCards(view.Hand, cards, 0);
        count = AppendCards(view.Kitty, cards, count);
        Span<Card> kept = stackalloc Card[count];
        var trump = view.Trump ?? Trump.Clubs;
        bool keepBest = view.Options.AmericanRules || view.Options.MustKeepOne(view.Seat);
        int keptCount = ComputerDiscard.CardsToKeep(cards[..count], trump, keepBest, kept);
        ulong keep = 0;
        for (int i = 0; i < keptCount; i++) keep |= CardMasks.Of(kept[i]);
        return view.DiscardChoices & ~keep;
    }

    private static Card Play(in SeatView view)
    {
        Span<Card> hand = stackalloc Card[TrickRules.HandSize];
        int count = AppendCards(view.Hand, hand, 0);
        int inTrick = view.TrickCount;
        Span<Card> trickCards = stackalloc Card[inTrick];
        Span<Players> trickSeats = stackalloc Players[inTrick];
        for (int i = 0; i < inTrick; i++)
        {
            trickCards[i] = view.TrickCard(i);
            trickSeats[i] = view.TrickSeat(i);
        }
        return ComputerPlay.ChooseCard(hand[..count], trickCards, trickSeats, view.Trump ?? Trump.Clubs, view.LedSuit, view.Seat, view.SeatCount == 4, view.Options.MustFollowSuit)
            ?? throw new InvalidOperationException($"{view.Seat} has no card to play.");
    }

    private static int AppendCards(ulong mask, Span<Card> into, int count)
    {
        while (mask != 0)
        {
            into[count++] = (Card)BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
        }
        return count;
    }
}
