using FiveTrick.Cards;
using FiveTrick.Game.Options;
using FiveTrick.Rules.Classic;
using FiveTrick.Rules.Expert;

namespace FiveTrick.Game.Ai;

/// <summary>
/// The computer player of one seat at an offline table, choosing from what that seat sees of the
/// table's state: at the Expert level the <see cref="ExpertPlayer"/>, else the Classic rules of
/// <see cref="ComputerBidding"/>, <see cref="ComputerDiscard"/> and <see cref="ComputerPlay"/>.
/// The Classic play takes the first of equally ranked cards in the order the seat holds them, so
/// the seat keeps that order: its dealt cards as dealt, the kitty taken up lowest first, the
/// draws in the deck's order.
/// </summary>
public sealed class ComputerSeat : ISeatPlayer
{
    private readonly ClassicPlayer classic;
    private readonly Func<ComputerLevel> level;
    private readonly Func<ExpertPlayer> newExpert;
    private ExpertPlayer? expert;
    private readonly List<Card> held = new(16);
    // Where each card lay in this hand's deck; a draw the seat has not seen goes into its hand in that order.
    private readonly int[] dealtAt = new int[TableState.DeckSize];

    /// <param name="chance">The bid threshold's random draws.</param>
    /// <param name="level">The level the seat plays at, read at each decision.</param>
    /// <param name="newExpert">The Expert, made at its first decision (it draws its seed then).</param>
    public ComputerSeat(IChanceSource chance, Func<ComputerLevel> level, Func<ExpertPlayer> newExpert)
    {
        this.level = level;
        this.newExpert = newExpert;
        classic = new ClassicPlayer(chance);
        Array.Fill(dealtAt, int.MaxValue);
    }

    /// <summary>The level the seat plays at now.</summary>
    public ComputerLevel Level => level();

    /// <summary>The suit the seat's bid evaluations wished for, which it names as trumps; kept from deal to deal.</summary>
    public Trump? SelectedSuit
    {
        get => classic.SelectedSuit;
        set => classic.SelectedSuit = value;
    }

    /// <summary>The level the seat's last speech weighed (0, 15, 20, 25 or 30; an Expert's hold is the standing bid and 5).</summary>
    public int BidLevel { get; private set; }

    /// <summary>A new hand: the seat's cards in the order dealt, out of the whole deck in its order.</summary>
    public void Dealt(ReadOnlySpan<Card> hand, ReadOnlySpan<Card> deck)
    {
        Array.Fill(dealtAt, int.MaxValue);
        for (int i = 0; i < deck.Length; i++) dealtAt[(int)deck[i]] = i;
        held.Clear();
        foreach (var card in hand) held.Add(card);
    }

    /// <summary>A position taken up fact by fact: the seat's order is the cards' own until the next deal.</summary>
    public void TakenUp()
    {
        Array.Fill(dealtAt, int.MaxValue);
        held.Clear();
    }

    public GameAction Choose(in SeatView view)
    {
        Follow(view);
        var action = Level == ComputerLevel.Expert ? ExpertChoice(view) : ClassicChoice(view);
        if (action.Kind == ActionKind.Discard) held.RemoveAll(card => CardMasks.Has(action.Cards, card));
        return action;
    }

    private GameAction ExpertChoice(in SeatView view)
    {
        var action = (expert ??= newExpert()).Choose(view);
        if (view.Phase == GameState.Bidding)
        {
            BidLevel = action.Kind switch
            {
                ActionKind.Bid => action.Amount,
                ActionKind.Hold => view.Standing.Bid + 5,
                _ => 0,
            };
        }
        else if (view.Phase == GameState.Discard) TakeUpKitty(view);
        return action;
    }

    private GameAction ClassicChoice(in SeatView view)
    {
        switch (view.Phase)
        {
            case GameState.Bidding:
                // One evaluation a speech: it draws on the chance, and the speech is made of its level.
                BidLevel = classic.BidValue(view);
                return BiddingRules.ComputerSpeech(view.Standing, view.Seat, view.Dealer, view.Options.Holding, BidLevel).Speech switch
                {
                    SpeechKind.Bid => GameAction.BidOf(BidLevel),
                    SpeechKind.Hold => GameAction.Hold,
                    _ => GameAction.Pass,
                };
            case GameState.Discard:
                TakeUpKitty(view);
                var kept = ComputerDiscard.CardsToKeep(held, view.Trump ?? Trump.Clubs, view.Options.AmericanRules);
                var discard = CardMasks.Of(held) & ~CardMasks.Of(kept);
                // More than five trumps are kept best first.
                held.Clear();
                held.AddRange(kept);
                return GameAction.Discard(discard);
            case GameState.PlayCard:
                return GameAction.Play(Play(view));
            default:
                return classic.Choose(view);
        }
    }

    // The bid winner takes the kitty into its hand before it discards, lowest card first.
    private void TakeUpKitty(in SeatView view)
    {
        for (ulong kitty = view.Kitty; kitty != 0; kitty &= kitty - 1)
        {
            var card = (Card)System.Numerics.BitOperations.TrailingZeroCount(kitty);
            if (!held.Contains(card)) held.Add(card);
        }
    }

    private Card Play(in SeatView view)
    {
        Span<Card> hand = stackalloc Card[held.Count];
        for (int i = 0; i < hand.Length; i++) hand[i] = held[i];
        int inTrick = view.TrickCount;
        Span<Card> trickCards = stackalloc Card[inTrick];
        Span<Players> trickSeats = stackalloc Players[inTrick];
        for (int i = 0; i < inTrick; i++)
        {
            trickCards[i] = view.TrickCard(i);
            trickSeats[i] = view.TrickSeat(i);
        }
        var card = ComputerPlay.ChooseCard(hand, trickCards, trickSeats, view.Trump ?? Trump.Clubs, view.LedSuit, view.Seat, view.SeatCount == 4, view.Options.MustFollowSuit)
            ?? throw new InvalidOperationException($"{view.Seat} was asked to play with no card in hand.");
        held.Remove(card);
        return card;
    }

    // The seat's hand as the state has it now: cards gone are dropped, cards come (the draws) are added in the deck's order.
    private void Follow(in SeatView view)
    {
        ulong hand = view.Hand;
        // The kitty the bid winner is about to take up stays where it is in the seat's order.
        ulong keep = hand | view.Kitty;
        held.RemoveAll(card => !CardMasks.Has(keep, card));
        ulong added = hand & ~CardMasks.Of(held);
        if (added == 0) return;
        var come = new List<Card>(CardMasks.Count(added));
        for (; added != 0; added &= added - 1) come.Add((Card)System.Numerics.BitOperations.TrailingZeroCount(added));
        come.Sort((a, b) => dealtAt[(int)a] != dealtAt[(int)b] ? dealtAt[(int)a].CompareTo(dealtAt[(int)b]) : a.CompareTo(b));
        held.AddRange(come);
    }
}
