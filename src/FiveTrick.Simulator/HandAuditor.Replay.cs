using FiveTrick.Cards;
using FiveTrick.Game.Ai;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Simulator;

/// <summary>
/// The auditor's own referee: every deal, speech, trump, discard and card the table shows is
/// replayed into the rules core, which must accept it, and the table must agree with the core
/// on who speaks, who wins each trick, what each hand scores and when the game ends.
/// </summary>
public sealed partial class HandAuditor
{
    private TableState? rules;
    private readonly ulong[] handsAtDeal = new ulong[Rules.Seats.MaxCount];
    private List<CardPlayed>? trickList;
    private int trickCardsSeen;
    private bool standingChecked;

    private void ReplayDeal()
    {
        var dealerSeat = judge.Dealer ?? Players.None;
        if (rules is null)
        {
            var options = judge.Rules;
            if (options.Problem() is { } problem) throw new SimulationFailure($"The table's rules cannot be refereed: {problem}");
            rules = TableState.NewGame(options, dealerSeat);
        }
        else if (rules.Phase == GameState.EndGame)
        {
            throw new SimulationFailure("The table dealt another hand after the rules ended the game.");
        }
        else if (rules.Phase != GameState.Dealing)
        {
            throw new SimulationFailure($"The table dealt a new hand while the rules still had the last one in {rules.Phase}.");
        }
        else if (rules.Dealer != dealerSeat)
        {
            throw new SimulationFailure($"{dealerSeat} deals, but the deal passes to {rules.Dealer}.");
        }

        if (!rules.TryDeal(DealtDeck(), out var refusal)) throw new SimulationFailure($"The rules refuse the table's deal: {refusal}");
        for (int i = 0; i < Seats; i++) handsAtDeal[i] = rules.HandOf(Rules.Seats.At(i));
        trickList = judge.CardsPlayed;
        trickCardsSeen = trickList.Count;
        standingChecked = false;
    }

    // The deck as the table dealt it: the hands in seat order, the four cards towards the kitty, then the draws.
    private Card[] DealtDeck()
    {
        var deck = new List<Card>(TableState.DeckSize);
        for (int i = 0; i < Seats; i++) deck.AddRange(HandShown(Rules.Seats.At(i)));
        deck.AddRange(dealer.KittyDealt);
        deck.AddRange(dealer.cards);
        return [.. deck];
    }

    private IEnumerable<Card> HandShown(Players seat)
    {
        if (seat == Players.Player)
            return new[] { judge.card1, judge.card2, judge.card3, judge.card4, judge.card5 }.Select(c => c!.RequireComponent<MouseDrag>().card);
        return ComputerSeat(seat).opponentCards;
    }

    private ArtificialIntelligence ComputerSeat(Players seat) =>
        (seat switch
        {
            Players.Opponent1 => judge.opponentCard,
            Players.Opponent2 => judge.opponentCard2,
            _ => judge.opponentCard3,
        })?.GetComponent<ArtificialIntelligence>() ?? throw new SimulationFailure($"{seat} has no computer player.");

    /// <summary>Replays what happened at the table since the last look, phase by phase.</summary>
    private void ReplayFrame()
    {
        if (rules is null || judge.gameState == GameState.Dealing) return;
        ReplayBidding();
        ReplayTrump();
        ReplayDiscards();
        ReplayPlays();
        CompareOfferedCards();
    }

    // The cards the table lights for the human are the ones the rules let it play.
    private void CompareOfferedCards()
    {
        if (rules!.Phase != GameState.PlayCard || rules.ToAct != Players.Player) return;
        if (!PlayableCardHighlighter.HumanIsToPlay(judge) || judge.CardsPlayed.Count != rules.TrickCount) return;
        ulong offered = CardMasks.Of(PlayableCardHighlighter.AllowedCards(judge).ToList());
        if (offered != rules.Playable)
            throw new SimulationFailure($"The table offers the human {Describe(offered)}; the rules allow {Describe(rules.Playable)}.");
    }

    private void ReplayBidding()
    {
        while (rules!.Phase == GameState.Bidding)
        {
            var seat = rules.ToAct;
            bool tableMovedOn = judge.gameState != GameState.Bidding;
            if (!tableMovedOn && !judge.HasSpoken(seat)) break;
            Apply(seat, SpeechOf(seat, tableMovedOn));
        }

        if (rules.Phase == GameState.Bidding)
        {
            for (int i = 0; i < Seats; i++)
            {
                var seat = Rules.Seats.At(i);
                if (judge.HasSpoken(seat) != rules.Spoken.Contains(seat))
                    throw new SimulationFailure($"The table {(judge.HasSpoken(seat) ? "has" : "has not")} heard {seat} speak, but the rules say otherwise (the rules give the turn to {rules.ToAct}).");
            }
        }
        else if (!standingChecked && judge.gameState != GameState.Bidding)
        {
            standingChecked = true;
            if (judge.Bid != rules.Bid || judge.BidWinner != rules.BidWinner)
                throw new SimulationFailure($"The bidding ended with {judge.BidWinner} at {judge.Bid}; the rules give {rules.BidWinner} at {rules.Bid}.");
        }
    }

    // What the seat said, read from how the standing bid moved.
    private GameAction SpeechOf(Players seat, bool tableMovedOn)
    {
        var before = rules!.Standing;
        // When nobody bid, the table's close gives the dealer the opening bid: the dealer passed.
        if (tableMovedOn && before.Bid == 0 && judge.Bid == BiddingRules.OpeningBid && judge.BidWinner == rules.Dealer)
            return GameAction.Pass;
        if (judge.Bid > before.Bid) return GameAction.BidOf(judge.Bid);
        if (before.Bid > 0 && judge.Bid == before.Bid && judge.BidWinner == seat && before.BidWinner != seat) return GameAction.Hold;
        return GameAction.Pass;
    }

    private void ReplayTrump()
    {
        if (rules!.Phase != GameState.SelectingSuit || judge.gameState is GameState.Bidding or GameState.SelectingSuit) return;
        Apply(rules.ToAct, GameAction.Trump(judge.trump));
    }

    private void ReplayDiscards()
    {
        if (rules!.Phase != GameState.Discard || judge.gameState is not (GameState.PlayCard or GameState.EndGame)) return;
        while (rules.Phase == GameState.Discard)
        {
            var seat = rules.ToAct;
            ulong held = handsAtDeal[Rules.Seats.Index(seat)] | (seat == rules.BidWinner ? rules.Kitty : 0);
            Apply(seat, GameAction.Discard(held & ~HeldForTricks(seat)));
        }
        for (int i = 0; i < Seats; i++)
        {
            var seat = Rules.Seats.At(i);
            if (rules.HandOf(seat) != HeldForTricks(seat))
                throw new SimulationFailure($"After the discard {seat} holds {Describe(HeldForTricks(seat))}; the rules give {Describe(rules.HandOf(seat))}.");
        }
    }

    // The seat's five cards for the tricks: what it holds now and what it has put on the table since.
    private ulong HeldForTricks(Players seat)
    {
        ulong held = CardMasks.Of(HandShown(seat).ToList());
        foreach (var play in judge.CardsPlayed)
            if (play.player == seat) held |= CardMasks.Of(play.card);
        return held;
    }

    private void ReplayPlays()
    {
        var list = judge.CardsPlayed;
        if (!ReferenceEquals(list, trickList))
        {
            // The trick just ended: its last cards may have joined it in the same frame.
            if (trickList is not null) ReplayCards(trickList, trickCardsSeen);
            trickList = list;
            trickCardsSeen = 0;
        }
        ReplayCards(list, trickCardsSeen);
        trickCardsSeen = list.Count;
    }

    private void ReplayCards(List<CardPlayed> trick, int from)
    {
        for (int i = from; i < trick.Count; i++)
        {
            var play = trick[i];
            for (int j = 0; j < i; j++)
                if (trick[j].player == play.player)
                    throw new SimulationFailure($"{play.player} put a second card, {play.card}, on one trick; every one of the {Seats} seats plays exactly one card.");
            Apply(play.player, GameAction.Play(play.card));
        }
    }

    /// <summary>How many of the table's actions the rules have accepted so far.</summary>
    public int ActionsReplayed { get; private set; }

    private void Apply(Players seat, GameAction action)
    {
        if (!rules!.TryApply(seat, action, out var refusal))
            throw new SimulationFailure($"The table let {seat} {action}, which the rules refuse: {refusal}");
        ActionsReplayed++;
    }

    /// <summary>The trick just recorded by the table must be the one the rules give: the same winner and card.</summary>
    private void CompareTrick(int index)
    {
        if (rules is null) return;
        if (index >= rules.TricksPlayed)
            throw new SimulationFailure($"The table recorded trick {index + 1} before the rules saw it finished.");
        var (scoredUnder, winner, winningCard) = rules.FinishedTrick(index);
        if (judge.LastTrickWinner is not { } shown || shown.player != winner || shown.card != winningCard)
            throw new SimulationFailure($"Trick {index + 1} went to {judge.LastTrickWinner?.player} with {judge.LastTrickWinner?.card}; the rules give it to {winner} with {winningCard}.");
        if (handTricks is null || !handTricks.Any(t => t.player == scoredUnder && t.WinningCard == winningCard))
            throw new SimulationFailure($"Trick {index + 1} was not recorded under {scoredUnder}, as the rules score it.");
    }

    /// <summary>The trick worth 10 must be the one won with the best card, and the totals those the rules give.</summary>
    private void CompareHandEnd(List<TempScore> tricks)
    {
        if (rules is null) return;
        if (rules.Phase is not (GameState.Dealing or GameState.EndGame))
            throw new SimulationFailure($"The table ended a hand the rules still have in {rules.Phase}.");
        Span<Card> winningCards = stackalloc Card[rules.TricksPlayed];
        for (int i = 0; i < winningCards.Length; i++) winningCards[i] = rules.FinishedTrick(i).winningCard;
        var bestCard = winningCards[HandScoring.BestTrick(winningCards, rules.Trump ?? Trump.Clubs, rules.LedSuit)];
        var scoredTen = tricks.Where(t => t.value == HandScoring.BestTrickValue).Select(t => t.WinningCard).ToList();
        if (scoredTen.Count != 1 || scoredTen[0] != bestCard)
            throw new SimulationFailure($"The table scored 10 for the trick won with {string.Join(", ", scoredTen)}; the best trick was won with {bestCard}.");

        for (int i = 0; i < judge.scores.Count; i++)
        {
            var seat = judge.scores[i].player;
            int before = totalsAtDeal[i];
            if (judge.scores[i].score != rules.TotalOf(seat))
                throw new SimulationFailure($"{seat}'s total moved from {before} to {judge.scores[i].score}; the rules give {rules.TotalOf(seat)}.");
            if (judge.scores[i].hole != rules.FailedBidsOf(seat))
                throw new SimulationFailure($"{seat}'s failed bids went from {holesAtDeal[i]} to {judge.scores[i].hole}; the rules give {rules.FailedBidsOf(seat)}.");
        }
    }

    private void CompareGameEnd()
    {
        if (rules is null) return;
        if (!rules.IsGameOver)
            throw new SimulationFailure($"The table ended the game, but by the rules it goes on ({rules.Phase}).");
        bool humanWins = rules.HasWon(Players.Player);
        if (judge.HumanWonGame != humanWins)
            throw new SimulationFailure($"The table says the human {(judge.HumanWonGame == true ? "won" : "lost")}; the rules say {(humanWins ? "won" : "lost")}.");
    }

    private static string Describe(ulong cards) =>
        "[" + string.Join(", ", Enumerable.Range(0, TableState.DeckSize).Where(c => (cards >> c & 1) != 0).Select(c => (Card)c)) + "]";
}
