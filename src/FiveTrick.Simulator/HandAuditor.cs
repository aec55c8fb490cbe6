using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Simulator;

/// <summary>
/// Watches a table frame by frame and checks the rules of the game: every deal accounts for
/// all 52 cards, every seat plays one card per trick, the tricks of a hand are worth 30, and
/// everything the table shows agrees with its state in the rules core, which takes every action
/// the table takes (see the State part). A breach raises a <see cref="SimulationFailure"/>.
/// The table gathers a hand's last trick in the frame that deals the next hand, so the tricks
/// it gathered are read as its source deals, before the table starts the new hand.
/// </summary>
public sealed partial class HandAuditor
{
    private readonly Judge judge;
    private readonly CardDealer dealer;
    private IReadOnlyList<TempScore> handTricks = [];
    // The tricks the table had gathered when its source dealt the next hand; null until a deal.
    private IReadOnlyList<TempScore>? endedHand;
    private int tricksSeen;
    private (Players Player, Card Card)[] lastTrick = [];
    private int[] totalsAtDeal = [];

    public HandAuditor(Judge judge, CardDealer dealer)
    {
        this.judge = judge;
        this.dealer = dealer;
        Watch(judge.LocalTable ?? throw new SimulationFailure("The table keeps no state in the rules core."));
        // A first hand dealt as the scene loaded is audited after the first frame.
        if (source.Dealer is not null) endedHand = [];
    }

    public int HandsAudited { get; private set; }

    public void AfterFrame()
    {
        CompareFrame();
        if (endedHand is { } finished)
        {
            endedHand = null;
            handTricks = finished;
            // The hand's last trick ends in the frame that deals the next hand.
            if (finished.Count > tricksSeen) AuditTrick(finished.Count - 1);
            if (finished.Count > 0) AuditHandEnd(finished);
            tricksSeen = 0;
            AuditDeal();
            CompareDeal();
            totalsAtDeal = judge.Totals.Select(s => s.score).ToArray();
        }
        handTricks = judge.TricksTaken;
        if (handTricks.Count > tricksSeen)
        {
            AuditTrick(handTricks.Count - 1);
            tricksSeen = handTricks.Count;
        }
        // Cards only join a trick, so a copy is needed only when its length changes.
        if (judge.CardsPlayed.Count > 0 && judge.CardsPlayed.Count != lastTrick.Length)
            lastTrick = judge.CardsPlayed.Select(p => (p.player, p.card)).ToArray();
    }

    /// <summary>The end of the game's last hand is seen here, since no new hand follows it.</summary>
    public void AfterGame()
    {
        handTricks = judge.TricksTaken;
        if (handTricks.Count > tricksSeen) AuditTrick(handTricks.Count - 1);
        if (handTricks.Count > 0) AuditHandEnd(handTricks);
        handTricks = [];
        CompareGameEnd();
    }

    private int Seats => judge.SeatCount;

    private void AuditDeal()
    {
        var seen = new HashSet<Card>();
        void Take(Card card, string where)
        {
            if (!seen.Add(card)) throw new SimulationFailure($"{card} is dealt twice (again to {where}).");
        }
        foreach (var drag in new[] { judge.card1, judge.card2, judge.card3, judge.card4, judge.card5 })
            Take(drag!.RequireComponent<MouseDrag>().card, "the human's hand");
        // The computer seats hold the cards the table's state dealt them; the table keeps no copy.
        for (int i = 1; i < Seats; i++)
        {
            var seat = FiveTrick.Rules.Seats.At(i);
            ulong hand = source.HandOf(seat);
            if (CardMasks.Count(hand) != 5) throw new SimulationFailure($"{seat} was dealt {CardMasks.Count(hand)} cards, not 5.");
            for (int c = 0; c < TableState.DeckSize; c++)
                if (CardMasks.Has(hand, (Card)c)) Take((Card)c, seat.ToString());
        }
        if (dealer.KittyDealt.Count != 4) throw new SimulationFailure($"The deal took {dealer.KittyDealt.Count} cards for the kitty, not 4.");
        foreach (var card in dealer.KittyDealt) Take(card, "the kitty");
        foreach (var card in dealer.cards) Take(card, "the deck");
        if (seen.Count != 52)
            throw new SimulationFailure($"The deal accounts for {seen.Count} cards, not 52.");
        if (dealer.cards.Count != 52 - 5 * Seats - 4)
            throw new SimulationFailure($"The deck holds {dealer.cards.Count} cards after the deal.");
    }

    private void AuditTrick(int index)
    {
        var players = lastTrick.Select(p => p.Player).ToArray();
        if (players.Length != Seats || players.Distinct().Count() != Seats)
            throw new SimulationFailure($"A trick was played by [{string.Join(", ", players)}]; every one of the {Seats} seats plays exactly one card.");
        lastTrick = [];
        CompareTrick(index);
    }

    private void AuditHandEnd(IReadOnlyList<TempScore> tricks)
    {
        HandsAudited++;
        if (tricks.Count != 5) throw new SimulationFailure($"A hand ended after {tricks.Count} tricks, not 5.");
        int trickPoints = tricks.Sum(t => t.value);
        if (trickPoints != 30) throw new SimulationFailure($"The tricks of a hand are worth {trickPoints}, not 30.");
        CompareHandEnd(tricks);
    }
}
