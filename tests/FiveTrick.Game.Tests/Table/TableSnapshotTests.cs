/*
 * Plays the human's part in offline games by clicking the table's controls, and compares the table
 * source's snapshot with the display at each question. The main loop calls Ask, which recognises
 * the open question from the panels or the phase, checks the snapshot and answers; if nothing is
 * asked, the loop runs a frame so that the table can move on. Tallies of the source's events are
 * compared with the final snapshot at the end. A separate test covers how long the source stays
 * registered as a service.
 */
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Game.Tests.Table;

/// <summary>
/// Whole offline games in which the human takes a random legal action from its snapshot each time
/// it is asked, through the table's own buttons and cards: whenever the table asks the human,
/// the snapshot says the same as the table shows, and the rules never refuse what the table did.
/// </summary>
public class TableSnapshotTests
{
    [Theory]
    [InlineData(2, 3, false)]
    [InlineData(3, 8, true)]
    [InlineData(4, 13, false)]
    [InlineData(4, 21, true)]
    public void The_snapshot_agrees_with_the_table_at_every_question_to_the_human(int seats, int seed, bool variants)
    {
        var table = PlayTable.Dealt(seats, prefs =>
        {
            prefs.SetInt("Holding", variants ? 1 : 0);
            prefs.SetInt("ThreeInKitty", variants ? 1 : 0);
            prefs.SetInt("MustFollowSuit", variants ? 1 : 0);
            prefs.SetInt("BidToWin", variants ? 1 : 0);
        }, seed);
        // The chooser uses the same seed that is passed to the deal, so a failing case can be
        // repeated.
        var judge = table.Judge;
        var source = judge.LocalTable!;
        var chooser = new Random(seed);
        int questions = 0, versionsSeen = source.Version;
        int tricksHeard = 0, handsHeard = 0, gamesHeard = 0;
        // The handlers are attached before the first frame of the loop, so that the counts can
        // match the final snapshot.
        source.TrickFinished += _ => tricksHeard++;
        source.HandEnded += _ => handsHeard++;
        source.GameEnded += _ => gamesHeard++;

        // Each round either answers a question or runs a frame. The limit of 216,000 rounds keeps
        // a stuck game from looping forever; it then fails at the EndGame check below.
        for (int frame = 0; frame < 60 * 60 * 60 && judge.Phase != GameState.EndGame; frame++)
        {
            Assert.Null(source.Divergence);
            // The version may stay the same from one round to the next, but it must not drop.
            Assert.True(source.Version >= versionsSeen, "The version went back.");
            versionsSeen = source.Version;
            if (Ask(table, chooser)) questions++;
            else table.Host.RunFrame();
        }

        Assert.Null(source.Divergence);
        Assert.Equal(GameState.EndGame, judge.Phase);
        var last = source.Snapshot;
        Assert.True(last.IsGameOver);
        Assert.Equal(1, gamesHeard);
        Assert.Equal(last.HandsPlayed, handsHeard);
        // Each hand has five tricks, so a trick announced twice or left out breaks this equation.
        Assert.Equal(last.HandsPlayed * 5, tricksHeard);
        foreach (var total in judge.Totals)
            Assert.Equal((total.score, total.hole), (last.TotalOf(total.player), last.FailedBidsOf(total.player)));
        // Guards against a run that agrees only because the human was hardly ever asked.
        Assert.True(questions > 10, $"The human was asked only {questions} times.");
    }

    [Fact]
    public void The_tables_source_is_a_service_while_the_table_is_open_and_goes_with_it()
    {
        var table = PlayTable.Dealt(3);
        var services = table.Host.Runtime.Services;
        Assert.Same(table.Judge.LocalTable, services.Find<ITableSource>());
        Assert.Equal(GameState.Bidding, services.Find<ITableSource>()!.Snapshot.Phase);

        // The table's service is looked up again only after a scene load and one more frame.
        table.Host.LoadScene(FiveTrick.Game.Shell.SceneNames.GameScene);
        table.Host.RunFrame();

        Assert.Null(services.Find<ITableSource>());
    }

    // When the table asks the human something, checks the snapshot says the same, then answers with one of its legal actions.
    private static bool Ask(PlayTable table, Random chooser)
    {
        var host = table.Host;
        var judge = table.Judge;
        var snapshot = judge.LocalTable!.Snapshot;
        // Either panel means that the human has to speak: one for bidding, the other for the
        // holding question.
        bool bidding = host.Scene.Find(TableObjectNames.BidderPanel) is not null || host.Scene.Find(TableObjectNames.HoldingPanel) is not null;
        if (bidding)
        {
            AssertAsked(snapshot, GameState.Bidding);
            Assert.Equal(judge.Bid, snapshot.Bid);
            Assert.Equal(judge.Dealer, snapshot.Dealer);
            Assert.Equal(HandOf(table), snapshot.Hand);
            AssertTotals(judge, snapshot);
            var speech = Pick(snapshot, chooser);
            // Both panels have a pass button of their own, so a pass must be clicked on the panel
            // that is actually open.
            host.Click(speech.Kind switch
            {
                ActionKind.Bid => TableObjectNames.BidButton(speech.Amount),
                ActionKind.Hold => TableObjectNames.Hold,
                _ => host.Scene.Find(TableObjectNames.HoldingPanel) is not null ? TableObjectNames.HoldPass : TableObjectNames.Pass,
            });
            return true;
        }
        if (host.Scene.Find(TableObjectNames.SelectSuitPanel) is not null)
        {
            AssertAsked(snapshot, GameState.SelectingSuit);
            Assert.Equal((judge.Bid, judge.BidWinner), (snapshot.Bid, snapshot.BidWinner));
            host.Click(Pick(snapshot, chooser).Suit switch
            {
                Trump.Hearts => TableObjectNames.Hearts,
                Trump.Diamonds => TableObjectNames.Diamonds,
                Trump.Clubs => TableObjectNames.Clubs,
                _ => TableObjectNames.Spades,
            });
            return true;
        }
        // Unlike the other questions this one is not answered at random: the shown kitty cards are
        // tapped and the discard is confirmed.
        if (judge.Phase == GameState.Discard && judge.Turn == Players.Player && judge.DiscardPanel!.IsShown)
        {
            AssertAsked(snapshot, GameState.Discard);
            Assert.Equal(judge.trump, snapshot.Trump);
            bool takesKitty = judge.BidWinner == Players.Player;
            // The snapshot may show the kitty only to a human who won the bid; otherwise its mask
            // must be 0, so hidden cards do not leak.
            Assert.Equal(takesKitty, snapshot.View.Kitty != 0);
            Assert.Equal(HandOf(table), snapshot.Hand);
            if (takesKitty)
                for (int i = 1; i <= 4; i++)
                    if (table.KittyCard(i).IsShown) table.Tap(table.KittyCard(i));
            host.Click(TableObjectNames.DiscardButton);
            return true;
        }
        // The turn alone is not enough: the table must also accept a move and not have taken one
        // yet, or the same question would be answered twice.
        if (judge.Phase == GameState.PlayCard && judge.Turn == Players.Player && judge.CanMove && !judge.DidMove)
        {
            AssertAsked(snapshot, GameState.PlayCard);
            Assert.Equal(judge.trump, snapshot.Trump);
            Assert.Equal(judge.CardsPlayed.Select(p => (p.card, p.player)), snapshot.Trick);
            Assert.Equal(HandOf(table), snapshot.Hand);
            // Compares two separate answers to which cards may be played: the highlighter's, as
            // the table offers them, and the snapshot's mask.
            var offered = CardMasks.Of(PlayableCardHighlighter.AllowedCards(judge).ToList());
            Assert.Equal(offered, snapshot.View.Playable);
            var card = Pick(snapshot, chooser).Card;
            // The slot must be shown as well as hold the card, so a hidden slot is never played
            // from. First throws if no slot fits, which fails the test.
            int slot = Enumerable.Range(1, 5).First(s => table.HandCard(s).IsShown && table.HandDrag(s).card == card);
            table.PlayHumanCard(slot);
            Assert.True(judge.DidMove, $"The table refused {card}, which the snapshot offered.");
            return true;
        }
        // Tells the loop that nothing was asked, so it runs a frame instead.
        return false;
    }

    private static void AssertAsked(TableSnapshot snapshot, GameState phase)
    {
        Assert.Equal(phase, snapshot.Phase);
        Assert.Equal(Players.Player, snapshot.ToAct);
        // Pick needs at least one action, since it indexes into this list.
        Assert.NotEmpty(snapshot.LegalActions);
    }

    private static void AssertTotals(Judge judge, TableSnapshot snapshot)
    {
        foreach (var total in judge.Totals)
            Assert.Equal((total.score, total.hole), (snapshot.TotalOf(total.player), snapshot.FailedBidsOf(total.player)));
    }

    private static GameAction Pick(TableSnapshot snapshot, Random chooser) =>
        snapshot.LegalActions[chooser.Next(snapshot.LegalActions.Count)];

    // The human's cards as the table shows them: the shown hand slots (before the discard every slot).
    private static ulong HandOf(PlayTable table)
    {
        ulong hand = 0;
        // During card play hidden slots are skipped, as their cards are no longer in the hand; in
        // earlier phases a slot counts even if it is not shown. The result is a bit mask, so the
        // order of the slots does not matter when it is compared with the snapshot.
        for (int slot = 1; slot <= 5; slot++)
            if (table.HandCard(slot).IsShown || table.Judge.Phase != GameState.PlayCard) hand |= CardMasks.Of(table.HandDrag(slot).card);
        return hand;
    }
}
