using FiveTrick.Cards;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Simulator;

/// <summary>
/// The auditor's comparisons with the table's state: the table hands every deal and action to
/// its <see cref="LocalTableSource"/>, whose rules core refuses any the rules do not allow; the
/// auditor checks that what the table shows (the hands, the bid, the trick winners, the trick
/// worth 10, the totals, the winner) is what that state says. The state moves on as soon as an
/// action is taken while the table lets a trick or a hand linger, so the finished tricks and
/// hands are read from the snapshots taken when they ended.
/// </summary>
public sealed partial class HandAuditor
{
    private LocalTableSource source = null!;
    private TableSnapshot? lastTrickEnd;
    private TableSnapshot? lastHandEnd;
    private TableSnapshot? gameEnd;
    private GameState tablePhase = GameState.Dealing;
    // The trick the table laid whole in the last frame, and the last whole trick it gathered this hand, as the auditor saw them.
    private List<(Card card, Players player)>? wholeTrickLaid;
    private List<(Card card, Players player)>? lastGathered;

    /// <summary>How many of the table's deals and actions its state has taken so far.</summary>
    public int ActionsReplayed { get; private set; }

    private void Watch(LocalTableSource table)
    {
        source = table;
        table.Changed += _ => ActionsReplayed++;
        table.TrickFinished += snapshot => lastTrickEnd = snapshot;
        table.HandEnded += snapshot => lastHandEnd = snapshot;
        table.GameEnded += snapshot => gameEnd = snapshot;
        table.Dealt += _ => endedHand = judge.TricksTaken;
    }

    private TableState Rules => source.State;

    private void CompareFrame()
    {
        if (source.Divergence is { } divergence)
            throw new SimulationFailure($"The table let {divergence}, which the rules refuse.");
        var before = tablePhase;
        tablePhase = judge.Phase;
        if (before == GameState.Bidding && tablePhase != GameState.Bidding) CompareStanding();
        if (before == GameState.Discard && tablePhase == GameState.PlayCard) CompareDiscards();
        CompareOfferedCards();
        CompareTrickShown();
        CompareComputerSeats();
    }

    // A computer seat's cards are the state's: in trick play the table shows one back for each card
    // the state says the seat still holds, and lays for a seat only cards the state saw it play.
    private void CompareComputerSeats()
    {
        if (Rules.Phase != GameState.PlayCard || judge.Phase != GameState.PlayCard) return;
        foreach (var ui in judge.opponentUIs)
        {
            int shown = ui.cards.Count(back => back is { IsShown: true });
            ulong held = source.HandOf(ui.player);
            if (shown != CardMasks.Count(held))
                throw new SimulationFailure($"The table shows {ui.player} with {shown} cards face down; the rules give it {Describe(held)}.");
        }
        foreach (var play in judge.CardsPlayed)
            if (play.player != Players.Player && !CardMasks.Has(Rules.PlayedBy(play.player), play.card))
                throw new SimulationFailure($"The table laid {play.card} for {play.player}; the rules have it play {Describe(Rules.PlayedBy(play.player))} this hand.");
    }

    // The components read the trick from the state at the table's pace: it must be the trick the
    // table lays and gathers, and the last trick reviewed the last one it gathered.
    private void CompareTrickShown()
    {
        var laid = judge.CardsPlayed.Select(p => (p.card, p.player)).ToList();
        // A whole trick that has left the felt was gathered.
        if (wholeTrickLaid is { } whole && !laid.Take(whole.Count).SequenceEqual(whole)) lastGathered = whole;
        wholeTrickLaid = laid.Count >= Seats ? laid : null;
        // A trick laid with a seat twice is judged whole as the table gathers it.
        if (laid.DistinctBy(p => p.player).Count() < laid.Count) return;
        if (!judge.TrickShown.SequenceEqual(laid))
            throw new SimulationFailure($"The table lays [{string.Join(", ", laid)}]; the trick it shows others is [{string.Join(", ", judge.TrickShown)}].");
        // The hand's last trick is gathered as the hand ends: the next hand starts with none gathered.
        if (judge.Phase != GameState.PlayCard) lastGathered = null;
        if (lastGathered is not { } last) return;
        if (!judge.LastTrickGathered.SequenceEqual(last))
            throw new SimulationFailure($"The table gathered [{string.Join(", ", last)}] last; its review shows [{string.Join(", ", judge.LastTrickGathered)}].");
    }

    private void CompareDeal()
    {
        if (source.TakenUp is { } why) throw new SimulationFailure($"The table dealt a hand the rules did not expect: {why}.");
        if (Rules.Phase != GameState.Bidding) throw new SimulationFailure($"The rules refused the table's deal ({Rules.Phase}).");
        ulong shown = HumanHandShown();
        if (shown != Rules.HandOf(Players.Player))
            throw new SimulationFailure($"Player was dealt {Describe(shown)}; the rules give {Describe(Rules.HandOf(Players.Player))}.");
    }

    private ulong HumanHandShown() =>
        CardMasks.Of(new[] { judge.card1, judge.card2, judge.card3, judge.card4, judge.card5 }.Select(c => c!.RequireComponent<Game.Deal.MouseDrag>().card).ToList());

    // The cards the table lights for the human are the ones the rules let it play.
    private void CompareOfferedCards()
    {
        if (Rules.Phase != GameState.PlayCard || Rules.ToAct != Players.Player) return;
        if (!PlayableCardHighlighter.HumanIsToPlay(judge) || judge.CardsPlayed.Count != Rules.TrickCount) return;
        ulong offered = CardMasks.Of(PlayableCardHighlighter.AllowedCards(judge).ToList());
        if (offered != Rules.Playable)
            throw new SimulationFailure($"The table offers the human {Describe(offered)}; the rules allow {Describe(Rules.Playable)}.");
    }

    private void CompareStanding()
    {
        if (judge.Bid != Rules.Bid || judge.BidWinner != Rules.BidWinner)
            throw new SimulationFailure($"The bidding ended with {judge.BidWinner} at {judge.Bid}; the rules give {Rules.BidWinner} at {Rules.Bid}.");
    }

    // Once the discards are done the human holds the five cards the rules give it for the tricks;
    // the computer seats' backs and laid cards are checked every frame of trick play.
    private void CompareDiscards()
    {
        ulong held = HumanHandShown();
        foreach (var play in judge.CardsPlayed)
            if (play.player == Players.Player) held |= CardMasks.Of(play.card);
        ulong rules = Rules.HandOf(Players.Player) | Rules.PlayedBy(Players.Player);
        if (held != rules)
            throw new SimulationFailure($"After the discard Player holds {Describe(held)}; the rules give {Describe(rules)}.");
    }

    /// <summary>The trick just recorded by the table must be the one the rules give: the same winner and card.</summary>
    private void CompareTrick(int index)
    {
        if (lastTrickEnd is not { } ended || index >= ended.TricksPlayed)
            throw new SimulationFailure($"The table recorded trick {index + 1} before the rules saw it finished.");
        var (scoredUnder, winner, winningCard) = ended.View.FinishedTrick(index);
        if (judge.LastTrickWinner is not { } shown || shown.player != winner || shown.card != winningCard)
            throw new SimulationFailure($"Trick {index + 1} went to {judge.LastTrickWinner?.player} with {judge.LastTrickWinner?.card}; the rules give it to {winner} with {winningCard}.");
        if (!handTricks.Any(t => t.player == scoredUnder && t.WinningCard == winningCard))
            throw new SimulationFailure($"Trick {index + 1} was not recorded under {scoredUnder}, as the rules score it.");
        // The totals move only when a hand ends, and then to the rules' own.
        CompareScoreLines(ended, $"by trick {index + 1}");
    }

    // A score line ends "total | hand so far | (failed bids)".
    private static readonly System.Text.RegularExpressions.Regex ScoreLineNumbers = new(@"(-?\d+) \| -?\d+ \| \((-?\d+)\)$");

    /// <summary>The totals and failed bids the table's score lines show must be the rules' own.</summary>
    private void CompareScoreLines(TableSnapshot ended, string when)
    {
        foreach (var (line, seat) in new[] { (judge.Player1Scores, Players.Player), (judge.Opponent1Scores, Players.Opponent1), (judge.Opponent2Scores, Players.Opponent2) })
        {
            if (line is null || !FiveTrick.Rules.Seats.IsSeat(seat, ended.SeatCount)) continue;
            var numbers = ScoreLineNumbers.Match(line.Text);
            if (!numbers.Success)
                throw new SimulationFailure($"The score line of {seat} reads \"{line.Text}\" {when}, with no total in it.");
            int total = int.Parse(numbers.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            int failed = int.Parse(numbers.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
            if (total != ended.TotalOf(seat) || failed != ended.FailedBidsOf(seat))
                throw new SimulationFailure($"The score line of {seat} shows a total of {total} ({failed}) {when}; the rules have {ended.TotalOf(seat)} ({ended.FailedBidsOf(seat)}).");
        }
    }

    /// <summary>The trick worth 10 must be the one won with the best card, and the totals those the rules give.</summary>
    private void CompareHandEnd(IReadOnlyList<TempScore> tricks)
    {
        if (lastHandEnd is not { } ended || ended.HandsPlayed != HandsAudited)
            throw new SimulationFailure($"The table ended a hand the rules still have in {Rules.Phase}.");
        var view = ended.View;
        Span<Card> winningCards = stackalloc Card[view.TricksPlayed];
        for (int i = 0; i < winningCards.Length; i++) winningCards[i] = view.FinishedTrick(i).winningCard;
        var bestCard = winningCards[HandScoring.BestTrick(winningCards, view.Trump ?? Trump.Clubs, view.FinishedTrickLedSuit)];
        var scoredTen = tricks.Where(t => t.value == HandScoring.BestTrickValue).Select(t => t.WinningCard).ToList();
        if (scoredTen.Count != 1 || scoredTen[0] != bestCard)
            throw new SimulationFailure($"The table scored 10 for the trick won with {string.Join(", ", scoredTen)}; the best trick was won with {bestCard}.");

        CompareScoreLines(ended, $"at the end of hand {ended.HandsPlayed} (from {string.Join(", ", totalsAtDeal)} at its deal)");
    }

    private void CompareGameEnd()
    {
        if (gameEnd is not { } ended)
            throw new SimulationFailure($"The table ended the game, but by the rules it goes on ({Rules.Phase}).");
        var totals = new int[ended.SeatCount];
        var failed = new int[ended.SeatCount];
        for (int i = 0; i < totals.Length; i++)
        {
            totals[i] = ended.TotalOf(FiveTrick.Rules.Seats.At(i));
            failed[i] = ended.FailedBidsOf(FiveTrick.Rules.Seats.At(i));
        }
        bool humanWins = HandScoring.HasWon(Players.Player, totals, failed);
        if (judge.HumanWonGame != humanWins)
            throw new SimulationFailure($"The table says the human {(judge.HumanWonGame == true ? "won" : "lost")}; the rules say {(humanWins ? "won" : "lost")}.");
    }

    private static string Describe(ulong cards) =>
        "[" + string.Join(", ", Enumerable.Range(0, TableState.DeckSize).Where(c => (cards >> c & 1) != 0).Select(c => (Card)c)) + "]";
}
