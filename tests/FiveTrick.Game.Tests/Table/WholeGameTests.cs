/*
 * Plays seeded games from the first deal to the end and checks the scores, the stored results and
 * the order of phases on the way. Both tests drive the table through Step, which gives the one
 * answer the table is waiting for or else lets a frame pass. After each step they compare the
 * judge with what it showed before, so a change is caught at the step where it happens.
 */
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Tests.Table;

/// <summary>Whole games on the real tables, the human passing every bid and playing the first legal card.</summary>
public class WholeGameTests
{
    /// <summary>
    /// Works out the human's legal cards independently of the table, which must then accept the
    /// card chosen.
    /// </summary>
    private static readonly CardHandler Rules = new();

    [Theory]
    [InlineData(2, 5)]
    [InlineData(3, 11)]
    [InlineData(4, 7)]
    public void A_game_plays_out_hand_after_hand_to_its_end_and_counts_its_result_once(int seats, int seed)
    {
        // Starting from values other than zero shows that the result is added to what is stored: a
        // win gives 3, 2 and 70, a loss 2, 3 and 60. Counting the same game twice would give other
        // numbers.
        var table = PlayTable.Dealt(seats, prefs =>
        {
            prefs.SetInt("Wins", 2);
            prefs.SetInt("Loses", 2);
            prefs.SetInt("Points", 50);
        }, seed);
        var judge = table.Judge;
        int hands = 0;
        var lastTotals = Totals(judge);

        // The limit is 216,000 steps, an hour of play at 60 frames a second, so a game that hangs
        // fails at the phase check below instead of running on.
        for (int frame = 0; frame < 60 * 60 * 60 && judge.Phase != GameState.EndGame; frame++)
        {
            var before = judge.Phase;
            Step(table);
            // The word or joins the two phases into one pattern, so leaving PlayCard is required
            // for both. The phase before the step has to be kept, since the step itself may change
            // it.
            if (before == GameState.PlayCard && judge.Phase is GameState.Dealing or GameState.EndGame)
            {
                hands++;
                var totals = Totals(judge);
                // A hand moves the totals of the scoring seats only, by at most the 30 points of a hand or minus a bid.
                for (int i = 0; i < totals.Count; i++)
                {
                    int change = totals[i].score - lastTotals[i].score;
                    Assert.InRange(change, -30, 30);
                    // The hole figure counts failed bids and never falls; one hand can add at most
                    // one.
                    Assert.InRange(totals[i].hole - lastTotals[i].hole, 0, 1);
                    if (seats == 4 && i >= 2) Assert.Equal((0, 0), totals[i]);
                }
                lastTotals = totals;
            }
        }

        Assert.Equal(GameState.EndGame, judge.Phase);
        Assert.True(hands > 1);
        Assert.True(judge.TryAgain!.IsShown);
        var human = judge.Totals[0];
        // The human wins with 120 points, or with fewer when all the others have five failed bids.
        // At two seats, 95 points against an opponent with five failed bids is a win.
        bool won = human.score >= 120 || judge.Totals.Skip(1).All(t => t.hole >= 5);
        var prefs = table.Prefs;
        Assert.Equal(won ? (3, 2, 70) : (2, 3, 60), (prefs.GetInt("Wins"), prefs.GetInt("Loses"), prefs.GetInt("Points")));
        Assert.True(judge.Totals.Any(t => t.score >= 120) || judge.Totals.Count(t => t.hole >= 5) >= seats - 1);
    }

    // A hand's phases in the order a table shows them; a hand ends in the next deal or the game's end.
    private static readonly GameState[] HandOrder = [GameState.Dealing, GameState.Bidding, GameState.SelectingSuit, GameState.Discard, GameState.PlayCard];

    /// <summary>
    /// PlayCard wraps round to Dealing. EndGame is not in HandOrder, so callers have to handle the
    /// end of the game themselves.
    /// </summary>
    private static GameState After(GameState phase) => phase == GameState.PlayCard ? GameState.Dealing : HandOrder[Array.IndexOf(HandOrder, phase) + 1];

    [Theory]
    [InlineData(2, 5)]
    [InlineData(3, 11)]
    [InlineData(4, 7)]
    public void The_table_shows_every_phase_of_each_hand_in_order_and_at_most_one_behind_its_state(int seats, int seed)
    {
        var table = PlayTable.Dealt(seats, seed: seed);
        var judge = table.Judge;
        // Holds each phase once per stretch, starting with the one on show now; a skipped phase
        // therefore appears as a wrong neighbour in the list.
        var shown = new List<GameState> { judge.Phase };

        for (int frame = 0; frame < 60 * 60 * 60 && judge.Phase != GameState.EndGame; frame++)
        {
            Step(table);
            var (phase, state) = (judge.Phase, judge.LocalTable!.State.Phase);
            // The table's pace holds the phase the state has just left (the deal flying out, the walk, the last trick) and no earlier one.
            bool sameOrOneBehind = phase == state || After(phase) == state || (phase == GameState.PlayCard && state == GameState.EndGame);
            Assert.True(sameOrOneBehind, $"Frame {frame}: the table shows {phase} while its state is in {state}.");
            if (phase != shown[^1]) shown.Add(phase);
        }

        Assert.Equal(GameState.EndGame, shown[^1]);
        // Stops before the last entry, because EndGame follows PlayCard where After would give
        // Dealing; the check after the loop covers that step.
        for (int i = 1; i < shown.Count - 1; i++)
            Assert.True(After(shown[i - 1]) == shown[i], $"The table went from {shown[i - 1]} to {shown[i]}.");
        Assert.Equal(GameState.PlayCard, shown[^2]);
    }

    /// <summary>
    /// Copies the figures into a new list, so totals kept from the last hand stay as they were
    /// while the judge's change.
    /// </summary>
    private static List<(int score, int hole)> Totals(Judge judge) => judge.Totals.Select(t => (t.score, t.hole)).ToList();

    /// <summary>
    /// Open panels are answered first, then the discard and the card play. Any other moment, such
    /// as a computer's turn or a card already played, only runs a frame.
    /// </summary>
    private static void Step(PlayTable table)
    {
        var host = table.Host;
        var judge = table.Judge;
        if (host.Scene.Find(TableObjectNames.BidderPanel) is not null) host.Click(TableObjectNames.Pass);
        else if (host.Scene.Find(TableObjectNames.HoldingPanel) is not null) host.Click(TableObjectNames.HoldPass);
        else if (host.Scene.Find(TableObjectNames.SelectSuitPanel) is not null) host.Click(TableObjectNames.Hearts);
        else if (judge.Phase == GameState.Discard && judge.Turn == Players.Player && judge.DiscardPanel!.IsShown)
        {
            // As bid winner the human taps each kitty card on show before pressing the button;
            // otherwise the button is pressed straight away.
            if (judge.BidWinner == Players.Player)
                for (int i = 1; i <= 4; i++)
                    if (table.KittyCard(i).IsShown) table.Tap(table.KittyCard(i));
            host.Click(TableObjectNames.DiscardButton);
        }
        else if (judge.Phase == GameState.PlayCard && judge.Turn == Players.Player && judge.CanMove && !judge.DidMove)
            PlayFirstLegalCard(table);
        else host.RunFrame();
    }

    private static void PlayFirstLegalCard(PlayTable table)
    {
        var judge = table.Judge;
        // Played cards leave gaps, so slots and hand are kept in parallel: with slots 2, 4 and 5
        // on show, the second card of the hand is the one in slot 4.
        var slots = Enumerable.Range(1, 5).Where(s => table.HandCard(s).IsShown).ToList();
        var hand = slots.Select(s => table.HandDrag(s).card).ToList();
        // The leader may play anything; otherwise the first card played, the trumps and the
        // follow-suit option decide.
        var allowed = judge.CardsPlayed.Count == 0
            ? hand
            : Rules.CardsAllowed(hand, judge.CardsPlayed[0].card, judge.trump, judge.optionsController.MustFollowSuit);
        int slot = slots[hand.IndexOf(allowed[0])];
        table.PlayHumanCard(slot);
        Assert.True(judge.DidMove || judge.Turn != Players.Player, "The human's legal card was refused.");
    }
}
