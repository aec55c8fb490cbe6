using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Options;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Simulator;

/// <summary>
/// Plays the human's seat through the same input a player gives: it clicks the bid, hold and
/// suit buttons, clicks cards to mark them and the discard button, and drags a legal card onto
/// the table, and goes on from each hand's summary. Its choices are plain and deterministic; they only have to be legal.
/// </summary>
public sealed class HumanSeatBot(HeadlessHost host, Judge judge)
{
    private readonly CardHandler rules = new();
    private readonly OptionsController options = new(host.Runtime.Prefs);

    /// <summary>Acts if the table waits for the human; false when there was nothing to do.</summary>
    public bool TryAct()
    {
        // A player reads the hand's summary and goes on.
        if (judge.Pace.SummaryOpen)
        {
            host.Click(TableObjectNames.HandSummaryNext);
            return true;
        }
        switch (judge.Phase)
        {
            case GameState.Bidding when Shown(judge.BidderPanel):
                Bid();
                return true;
            case GameState.Bidding when Shown(judge.HoldingPanel):
                host.Click(Strength(BestSuit(Hand())) >= 6 ? TableObjectNames.Hold : TableObjectNames.HoldPass);
                return true;
            case GameState.SelectingSuit when Shown(judge.SelectSuitPanel):
                host.Click(SuitButton(BestSuit(Hand())));
                return true;
            case GameState.Discard when Shown(judge.DiscardPanel):
                return DiscardNonTrumps();
            case GameState.PlayCard when judge.Turn == Players.Player && judge.CanMove && !judge.DidMove && judge.Player1Cards.Count > 0:
                return PlayACard();
            default:
                return false;
        }
    }

    private static bool Shown(SceneObject? panel) => panel is { IsShown: true };

    private List<Card> Hand()
    {
        var cards = new List<Card>();
        foreach (var obj in new[] { judge.card1, judge.card2, judge.card3, judge.card4, judge.card5 })
            if (obj is { IsShown: true }) cards.Add(obj.RequireComponent<MouseDrag>().card);
        return cards;
    }

    private void Bid()
    {
        int strength = Strength(BestSuit(Hand()));
        int wanted = strength >= 9 ? 25 : strength >= 6 ? 20 : strength >= 4 ? 15 : 0;
        if (wanted > judge.Bid && host.Scene.Find(TableObjectNames.BidButton(wanted))?.GetComponent<Button>() is { Interactable: true })
            host.Click(TableObjectNames.BidButton(wanted));
        else
            host.Click(TableObjectNames.Pass);
    }

    private Trump BestSuit(List<Card> hand)
    {
        var best = Trump.Clubs;
        int bestStrength = -1;
        foreach (var suit in new[] { Trump.Clubs, Trump.Hearts, Trump.Diamonds, Trump.Spades })
        {
            int strength = Strength(suit, hand);
            if (strength > bestStrength) (best, bestStrength) = (suit, strength);
        }
        return best;
    }

    private int Strength(Trump suit) => Strength(suit, Hand());

    /// <summary>Two points a trump, and more for the three top trumps.</summary>
    private int Strength(Trump suit, List<Card> hand)
    {
        int strength = 0;
        foreach (var card in hand)
        {
            if (!CardMasks.IsTrump(card, suit)) continue;
            strength += 2;
            if (card == Card.AceofHearts || rules.isJack(card)) strength += 1;
            if (rules.isFive(card)) strength += 2;
        }
        return strength;
    }

    private static string SuitButton(Trump suit) => suit switch
    {
        Trump.Hearts => TableObjectNames.Hearts,
        Trump.Diamonds => TableObjectNames.Diamonds,
        Trump.Clubs => TableObjectNames.Clubs,
        _ => TableObjectNames.Spades,
    };

    /// <summary>
    /// Marks every card that is not a trump, keeping within the discard limits, then discards.
    /// Over a slow link the panel can show before the hand does; then it waits for the cards.
    /// </summary>
    private bool DiscardNonTrumps()
    {
        var candidates = new List<SceneObject>();
        foreach (var obj in host.Scene.Objects)
            if (obj.IsShown && obj.GetComponent<Discard>() is not null && obj.GetComponent<MouseDrag>() is not null)
                candidates.Add(obj);
        bool winner = judge.BidWinner == Players.Player;
        int total = candidates.Count;
        if (total == 0) return false;
        int fewest = winner ? total - 5 : 0;
        int most = options.DiscardAll ? total : total - 1;

        // Lowest-ranked first, so the trumps to keep are the last to go.
        var ordered = candidates
            .OrderBy(o => CardMasks.IsTrump(o.RequireComponent<MouseDrag>().card, judge.trump) ? 1 : 0)
            .ThenBy(o => TrickRules.Rank(o.RequireComponent<MouseDrag>().card, judge.trump, judge.trump))
            .ToList();
        int nonTrumps = ordered.Count(o => !CardMasks.IsTrump(o.RequireComponent<MouseDrag>().card, judge.trump));
        int toMark = Math.Clamp(nonTrumps, fewest, Math.Min(most, total));
        for (int i = 0; i < ordered.Count; i++)
        {
            var mark = ordered[i].RequireComponent<Discard>();
            if ((i < toMark) != mark.isDiscarded) host.Click(ordered[i]);
        }
        host.Click(TableObjectNames.DiscardButton);
        return true;
    }

    private bool PlayACard()
    {
        var cards = new List<MouseDrag>();
        foreach (var handCard in judge.Player1Cards)
            if (handCard.Object.IsShown) cards.Add(handCard);
        if (cards.Count == 0) return false;
        var hand = cards.Select(c => c.card).ToList();
        // The trick as the player sees it on the felt.
        var trick = judge.TrickShown;
        var allowed = trick.Count == 0
            ? hand
            : rules.CardsAllowed(hand, trick[0].card, judge.trump, options.MustFollowSuit);
        var led = trick.Count == 0 ? Trump.Clubs : judge.initialTrump;
        int RankOf(Card card) => TrickRules.Rank(card, judge.trump, trick.Count == 0 ? TrickRules.LedSuit(card) : led);
        // Lead the strongest card; follow with the weakest allowed one.
        var choice = trick.Count == 0 ? allowed.MaxBy(RankOf) : allowed.MinBy(RankOf);
        var drag = cards.First(c => c.card == choice);
        var holder = drag.holder ?? host.Get(TableObjectNames.Holder);
        host.DragObjectOnto(drag.Object, holder);
        return true;
    }
}
