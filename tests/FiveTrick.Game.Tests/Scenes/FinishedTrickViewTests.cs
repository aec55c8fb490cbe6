/*
 * Checks how long a finished trick stays on the table and what the notice says about it. Each test
 * puts fixed hands on a two-seat table, lets the trick fill up, then advances the headless host
 * frame by frame, reading the judge's `CardsPlayed` as the sign that the trick still lies there.
 * Times are counted at 60 frames a second and held against `TablePace.FinishedTrickSeconds`. The
 * cases cover the human ending the trick, the computer ending it, a cover interrupting it, and the
 * last trick of a hand.
 */
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Pace;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Tests.Table;

namespace FiveTrick.Game.Tests.Scenes;

/// <summary>A finished trick lies in view for about a second, its winner named, whoever played last.</summary>
public sealed class FinishedTrickViewTests
{
    private static readonly Card[] HumanClubs = [Card.KingofClubs, Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs];
    private static readonly Card[] ComputerCards = [Card.QueenofClubs, Card.TwoofHearts, Card.SevenofSpades, Card.EightofSpades, Card.NineofSpades];

    private static Label Notice(HeadlessHost host) => host.Scene.FindIncludingHidden(TableObjectNames.TrickNotice)!.RequireComponent<Label>();

    [Fact]
    public void When_the_human_plays_last_the_trick_stays_about_a_second_with_its_winner_named()
    {
        var table = HumanPlaysLast();
        var host = table.Host;
        var judge = table.Judge;
        // Copies the card objects out now, because the judge's list empties when the trick is
        // gathered and the same objects are checked again afterwards.
        var trick = judge.CardsPlayed.Select(c => c.cardObject!).ToList();
        Assert.Equal(2, trick.Count);

        host.RunSeconds(0.8f);
        Assert.All(trick, card => Assert.True(card.IsShown));
        Assert.Equal(2, judge.CardsPlayed.Count);
        Assert.Equal("You take the trick with the K\u2663", Notice(host).Text);

        // This brings the run to 1.2 seconds in all: the cards must be gone by then, while the
        // notice still names the winner.
        host.RunSeconds(0.4f);
        Assert.Empty(judge.CardsPlayed);
        Assert.All(trick, card => Assert.False(card.IsShown));
        Assert.Equal("You take the trick with the K\u2663", Notice(host).Text);
    }

    [Fact]
    public void When_a_computer_seat_plays_last_its_card_lies_landed_for_the_same_moment_before_the_trick_goes()
    {
        var table = PlayTable.Dealt(2);
        var host = table.Host;
        var judge = table.Judge;
        table.StartPlay(Players.Player, Trump.Hearts, Players.Player, 15, HumanClubs, ComputerCards);
        host.RunFrame();
        table.PlayHumanCard(1);

        // Counting starts on the first frame that has both cards down, so the computer's thinking
        // time is left out of the measured moment.
        Assert.True(host.RunUntil(() => judge.CardsPlayed.Count == 2, 60 * 3));
        int framesInView = 0;
        // The 600-frame cap ends the loop if the trick is never gathered; the range check below
        // then fails instead of the test hanging.
        while (judge.CardsPlayed.Count == 2 && framesInView < 600)
        {
            host.RunFrame();
            framesInView++;
        }
        // The window allows 3 frames too few and 6 too many at 60 frames a second.
        Assert.InRange(framesInView / 60f, TablePace.FinishedTrickSeconds - 0.05f, TablePace.FinishedTrickSeconds + 0.1f);
        Assert.Equal("Opponent takes the trick with the 2\u2665", Notice(host).Text);
    }

    // The trick's moment counts only the frames the table runs: a trick left under a cover is not
    // gathered behind it, and gets the rest of its moment once the table runs again.
    [Theory]
    [InlineData(TablePaceTests.Cover.Menu)]
    [InlineData(TablePaceTests.Cover.Advert)]
    public void A_finished_trick_left_under_a_cover_lies_on_for_the_rest_of_its_moment_after_it(TablePaceTests.Cover cover)
    {
        var table = HumanPlaysLast();
        var host = table.Host;
        var judge = table.Judge;
        // Half a second of the moment is used up before the cover comes, so the trick is still
        // lying when the table pauses.
        const int framesBefore = 30;
        host.RunFrames(framesBefore);

        SetCover(table, cover, true);
        Assert.True(judge.IsPaused);
        host.RunSeconds(3);
        Assert.Equal(2, judge.CardsPlayed.Count);
        Assert.All(judge.CardsPlayed, played => Assert.True(played.cardObject!.IsShown));
        SetCover(table, cover, false);

        int framesAfter = 0;
        while (judge.CardsPlayed.Count == 2 && framesAfter < 600)
        {
            host.RunFrame();
            framesAfter++;
        }
        // Only the frames on either side of the cover are added up. The 3 seconds under it are
        // left out, so a trick whose moment kept running, or started afresh, would miss the range.
        Assert.InRange((framesBefore + framesAfter) / 60f, TablePace.FinishedTrickSeconds - 0.05f, TablePace.FinishedTrickSeconds + 0.1f);
    }

    // A two-seat trick the computer seat leads and the human's King of Clubs ends.
    private static PlayTable HumanPlaysLast()
    {
        // Waits until the computer's lead is down and the turn has passed to the human before
        // playing slot 1, the King of Clubs. Clubs are trumps, so the King beats whatever this
        // computer hand can lead.
        var table = PlayTable.Dealt(2);
        table.StartPlay(Players.Opponent1, Trump.Clubs, Players.Player, 15, HumanClubs, ComputerCards);
        Assert.True(table.Host.RunUntil(() => table.Judge.Turn == Players.Player && table.Judge.CardsPlayed.Count == 1, 60 * 5));
        table.PlayHumanCard(1);
        return table;
    }

    /// <summary>
    /// The advert is switched by a flag on the judge's pace, while the menu goes through the
    /// player's own input: Escape opens it and the resume button closes it.
    /// </summary>
    private static void SetCover(PlayTable table, TablePaceTests.Cover cover, bool on)
    {
        if (cover == TablePaceTests.Cover.Advert) table.Judge.Pace.AdvertShowing = on;
        else if (on) table.Host.PressKey(Key.Escape);
        else table.Host.Click(TableObjectNames.MenuResume);
    }

    [Fact]
    public void The_notice_is_drawn_above_every_card_and_is_gone_when_the_next_hand_is_dealt()
    {
        var table = PlayTable.Dealt(2);
        var host = table.Host;
        var judge = table.Judge;
        // The hand's last trick: the computer seat holds only the Queen the King takes.
        table.StartPlay(Players.Player, Trump.Hearts, Players.Player, 15, HumanClubs, [Card.QueenofClubs]);
        table.FourTricksPlayed();
        host.RunFrame();
        table.PlayHumanCard(1);
        Assert.True(host.RunUntil(() => judge.AllSeatsPlayed, 60 * 3));
        host.RunSeconds(0.5f);

        var notice = Notice(host).Object;
        var drawn = host.Runtime.ObjectsInDrawOrder().ToList();
        // A later place in the draw order means drawn on top. `IndexOf` gives -1 for a notice that
        // is not drawn, so that is ruled out before the comparison.
        int noticeAt = drawn.IndexOf(notice);
        Assert.True(noticeAt >= 0);
        Assert.All(drawn.Where(o => o.Space == Space.World),
            card => Assert.True(drawn.IndexOf(card) < noticeAt, $"'{card.Name}' is drawn over the notice."));
        Assert.Equal("You take the trick with the K\u2663", Notice(host).Text);

        // That was the hand's last trick: the next deal starts without it.
        Assert.True(host.RunUntil(() => judge.Phase == GameState.Dealing, 60 * 3));
        // The phase has only just changed; one more frame lets the notice react to it.
        host.RunFrame();
        Assert.Equal("", Notice(host).Text);
    }
}
