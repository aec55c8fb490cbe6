using FiveTrick.Cards;
using FiveTrick.Game.Ai;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Records;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Simulator;

/// <summary>
/// The auditor's own referee: every deal, speech, trump, discard and card the table shows is
/// replayed into the rules core (<see cref="TableMirror"/>), which must accept it, and the table
/// must agree with the core on who speaks, who wins each trick, what each hand scores and when the game ends.
/// </summary>
public sealed partial class HandAuditor
{
    private TableMirror? mirror;

    private TableMirror Mirror => mirror ??= new TableMirror(judge, dealer) { Refused = why => throw new SimulationFailure(why) };

    private TableState? rules => Mirror.State;

    private void ReplayDeal() => Mirror.ReplayDeal();

    /// <summary>Replays what happened at the table since the last look, phase by phase.</summary>
    private void ReplayFrame()
    {
        Mirror.ReplayFrame();
        if (rules is not null && judge.gameState != GameState.Dealing) CompareOfferedCards();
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

    /// <summary>How many of the table's actions the rules have accepted so far.</summary>
    public int ActionsReplayed => Mirror.ActionsReplayed;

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

    private static string Describe(ulong cards) => TableMirror.Describe(cards);
}
