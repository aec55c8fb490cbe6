/*
 * Checks how the judge plays out single tricks at the table: who wins, who leads next, when each
 * side may act and what the status lines say. Each test builds a dealt PlayTable, sets up a known
 * position through StartPlay or LayTrick, then runs frames on the headless host and reads the
 * judge. Nothing on the computer's side moves between frames, so the number of frames run is part
 * of what is tested, at 60 frames to the second. The judge holds the shared state: CardsPlayed for
 * the open trick, TricksTaken for finished ones, and Pace for which seats have acted in the
 * current one.
 */
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Tests.Table;

public class TrickPlayTests
{
    /// <summary>
    /// Needed here only to turn a card into the name of its sprite, so a test can tell which face
    /// the computer's card object shows.
    /// </summary>
    private static readonly CardHandler Rules = new();

    /// <summary>
    /// With Clubs as trumps the rows fix part of the order: the Ace of Hearts beats the Ace of
    /// Clubs, but the Jack and the Five of Clubs both beat the Ace of Hearts. The last two columns
    /// differ only in the four-seat rows, where Opponent2's trick is scored under Player and
    /// Opponent3's under Opponent1.
    /// </summary>
    public static readonly TheoryData<int, Trump, (Players seat, Card card)[], Players, Players> Tricks = new()
    {
        // seats, trump, the trick in the order played, winner, seat it is scored under
        // Leading the Ace of Hearts makes Spades the led suit; the Ace of Hearts is a trump and beats it.
        { 2, Trump.Clubs, [(Players.Player, Card.AceofHearts), (Players.Opponent1, Card.KingofSpades)], Players.Player, Players.Player },
        { 2, Trump.Clubs, [(Players.Player, Card.AceofHearts), (Players.Opponent1, Card.JackofClubs)], Players.Opponent1, Players.Opponent1 },
        { 2, Trump.Clubs, [(Players.Opponent1, Card.AceofHearts), (Players.Player, Card.FiveofClubs)], Players.Player, Players.Player },
        { 2, Trump.Clubs, [(Players.Opponent1, Card.AceofClubs), (Players.Player, Card.AceofHearts)], Players.Player, Players.Player },
        { 3, Trump.Diamonds, [(Players.Opponent1, Card.TwoofSpades), (Players.Opponent2, Card.KingofSpades), (Players.Player, Card.TwoofDiamonds)], Players.Player, Players.Player },
        // The led suit beats a higher card of another suit.
        { 3, Trump.Spades, [(Players.Opponent2, Card.AceofDiamonds), (Players.Player, Card.KingofHearts), (Players.Opponent1, Card.QueenofClubs)], Players.Opponent2, Players.Opponent2 },
        { 3, Trump.Hearts, [(Players.Player, Card.NineofClubs), (Players.Opponent1, Card.AceofClubs), (Players.Opponent2, Card.TwoofClubs)], Players.Opponent1, Players.Opponent1 },
        // At four seats a partner's trick is scored under the partnership's scoring seat.
        { 4, Trump.Spades, [(Players.Opponent3, Card.KingofDiamonds), (Players.Player, Card.TwoofHearts), (Players.Opponent1, Card.AceofDiamonds), (Players.Opponent2, Card.ThreeofSpades)], Players.Opponent2, Players.Player },
        { 4, Trump.Hearts, [(Players.Player, Card.KingofClubs), (Players.Opponent1, Card.QueenofClubs), (Players.Opponent2, Card.AceofSpades), (Players.Opponent3, Card.TwoofHearts)], Players.Opponent3, Players.Opponent1 },
    };

    /// <summary>
    /// The trick is laid complete, without the computer seats choosing cards, so a row tests the
    /// ranking and the scoring alone. A single frame must then settle everything: winner, record,
    /// gathering and the lead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tricks))]
    public void The_highest_ranked_card_wins_the_trick_and_its_seat_leads_next(
        int seats, Trump trump, (Players seat, Card card)[] trick, Players winner, Players scoredUnder)
    {
        var table = PlayTable.Dealt(seats);
        var judge = table.Judge;
        table.NameTrumps(trump);
        table.GiveBid(Players.Player, 15);
        table.LayTrick(trick);
        // Collected before the frame because CardsPlayed is empty after it, and the hidden-object
        // check below would have nothing to look at.
        var objects = judge.CardsPlayed.Select(c => c.cardObject!).ToList();

        table.Host.RunFrame();

        Assert.Equal(winner, judge.Turn);
        // Exactly one trick may be recorded. Its player is the scoring seat while its card is the
        // winner's own, so in the first four-seat row Player is recorded with Opponent2's Three of
        // Spades.
        var recorded = Assert.Single(judge.TricksTaken);
        Assert.Equal((scoredUnder, trick.Single(c => c.seat == winner).card), (recorded.player, recorded.WinningCard));
        Assert.Empty(judge.CardsPlayed);
        Assert.Equal(trick.Select(c => c.card), judge.LastTrickGathered.Select(c => c.card));
        // One card from each seat has been gathered, for instance 3 after the first trick at a
        // three-seat table.
        Assert.Equal(seats, judge.CardsGathered);
        Assert.All(objects, o => Assert.False(o.IsShown));
        // The acted marks have to be cleared with the trick, since a full set of marks is what
        // ends a trick, as the test with no card on the table shows.
        Assert.DoesNotContain(judge.Pace.Seats, judge.Pace.HasActed);
        Assert.Equal(GameState.PlayCard, judge.Phase);
    }

    /// <summary>
    /// Marking all seats as acted makes the judge end the trick although CardsPlayed is empty. It
    /// must cope without a winning card: the turn stays with Opponent1, no trick is recorded, the
    /// marks are cleared and play goes on.
    /// </summary>
    [Fact]
    public void A_trick_with_no_card_on_the_table_ends_without_a_winner()
    {
        var table = PlayTable.Dealt(2);
        var judge = table.Judge;
        table.StartPlay(Players.Opponent1, Trump.Hearts, Players.Player, 15,
            [Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs, Card.SevenofClubs],
            [Card.TwoofSpades, Card.ThreeofSpades, Card.FourofSpades, Card.SixofSpades, Card.SevenofSpades]);
        judge.Pace.MarkAllActed();

        table.Host.RunFrame();

        Assert.Equal(Players.Opponent1, judge.Turn);
        Assert.Empty(judge.TricksTaken);
        Assert.DoesNotContain(judge.Pace.Seats, judge.Pace.HasActed);
        Assert.Equal(GameState.PlayCard, judge.Phase);
    }

    [Fact]
    public void A_computer_seat_whose_hand_the_state_no_longer_follows_plays_nothing_and_says_so()
    {
        // A log of its own, with neither file nor console, lets the test count warnings in memory.
        var log = new EngineLog(filePath: null, writeToConsole: false);
        var table = PlayTable.Dealt(2, log: log);
        var judge = table.Judge;
        table.StartPlay(Players.Opponent1, Trump.Hearts, Players.Player, 15,
            [Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs, Card.SevenofClubs],
            [Card.TwoofSpades, Card.ThreeofSpades, Card.FourofSpades, Card.SixofSpades, Card.SevenofSpades]);
        // An action out of turn that the state refuses: from then on it does not follow the hand.
        Assert.NotNull(judge.LocalTable!.SubmitFor(Players.Player, GameAction.Play(Card.TwoofClubs)));
        // The number of card backs shown stands for the cards the computer still seems to hold;
        // laying a card would lower it by one.
        int backs = judge.opponentUIs[0].cards.Count(b => b!.IsShown);

        // Two seconds, well past the half second after which a computer seat normally lays its
        // card.
        table.Host.RunFrames(120);

        // The seat lays no card of its own invention; its backs stay as they were.
        Assert.Empty(judge.CardsPlayed);
        Assert.Equal(backs, judge.opponentUIs[0].cards.Count(b => b!.IsShown));
        // The count is exactly one over 120 frames, so the seat must not repeat the warning in
        // each frame it stays stuck.
        Assert.Equal(1, log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("Opponent1 no card to play", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Follows one trick along the computer's clock, counted from the moment the human's card
    /// lands: no card at frame 24, a card by frame 36, turn not yet passed at frame 86, trick
    /// gathered no earlier than frame 90.
    /// </summary>
    [Fact]
    public void The_human_leads_and_the_computer_follows_on_its_own_clock()
    {
        var table = PlayTable.Dealt(2);
        var judge = table.Judge;
        var host = table.Host;
        var opponent = table.SeatObject(Players.Opponent1);
        table.StartPlay(Players.Player, Trump.Hearts, Players.Player, 15,
            [Card.KingofClubs, Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs],
            [Card.QueenofClubs, Card.TwoofHearts, Card.SevenofSpades, Card.EightofSpades, Card.NineofSpades]);
        int backsBefore = judge.opponentUIs[0].cards.Count(b => b!.IsShown);

        // The human's move is checked after one frame, before the card is played; PlayHumanCard
        // itself then passes the turn without a further frame.
        host.RunFrame();
        Assert.True(judge.CanMove);
        table.PlayHumanCard(1);

        // The human's card is on the table and the turn has passed on.
        Assert.Equal(Players.Opponent1, judge.Turn);
        Assert.Equal((Players.Player, Card.KingofClubs), (judge.CardsPlayed[0].player, judge.CardsPlayed[0].card));
        // Despite its name, initialTrump holds the led suit: the King of Clubs sets it to Clubs
        // while Hearts stay trumps.
        Assert.Equal(Trump.Clubs, judge.initialTrump);
        Assert.True(judge.Pace.HasActed(Players.Player));

        // Half a second after its turn began the computer puts its card down.
        host.RunFrames(24);
        // 24 frames are 0.4 seconds, just short of the half second; the 12 frames that follow
        // bring it to 0.6 seconds, just past it.
        Assert.Single(judge.CardsPlayed);
        Assert.False(judge.CanMove);
        host.RunFrames(12);
        Assert.Equal(2, judge.CardsPlayed.Count);
        // The computer holds the Queen of Clubs and could follow suit, but the Queen cannot beat
        // the King, so it takes the trick with its trump.
        Assert.Equal((Players.Opponent1, Card.TwoofHearts), (judge.CardsPlayed[1].player, judge.CardsPlayed[1].card));
        Assert.True(opponent.IsShown);
        Assert.Equal(Rules.findCorrectSyntax(Card.TwoofHearts), opponent.Sprite!.Name);
        Assert.Equal(backsBefore - 1, judge.opponentUIs[0].cards.Count(b => b!.IsShown));

        // It passes the turn no earlier than one and a half seconds into its turn.
        host.RunFrames(50);
        Assert.False(judge.Pace.HasActed(Players.Opponent1));
        // Carries on the count from the 24, 12 and 50 frames already run, so 90 below means one
        // and a half seconds since the computer's turn began. The limit of 600 keeps a stuck trick
        // from looping forever.
        int frames = 36 + 50;
        while (judge.CardsPlayed.Count > 0 && frames < 600)
        {
            host.RunFrame();
            frames++;
        }
        Assert.InRange(frames, 90, 600);
        // The object keeps its position when the trick is gathered, so its place on the table can
        // still be compared here.
        Assert.Equal(opponent.Position, table.Ai(Players.Opponent1).destinationPosition);

        // The trick is over: its cards are hidden and the computer's trump wins it.
        Assert.False(opponent.IsShown);
        Assert.False(table.HandCard(1).IsShown);
        Assert.Equal(Players.Opponent1, judge.Turn);
        Assert.Equal((Players.Opponent1, Card.TwoofHearts), (judge.TricksTaken[0].player, judge.TricksTaken[0].WinningCard));
    }

    /// <summary>
    /// Opponent1 leads and no frame is run, so the attempt comes while the turn is still the
    /// computer's. A refused card must leave no trace: not among the cards played, no move marked,
    /// and the card still at its place in the hand.
    /// </summary>
    [Fact]
    public void The_human_cannot_play_while_a_computer_seat_is_on_turn()
    {
        var table = PlayTable.Dealt(2);
        var judge = table.Judge;
        table.StartPlay(Players.Opponent1, Trump.Hearts, Players.Player, 15,
            [Card.KingofClubs, Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs],
            [Card.QueenofClubs, Card.TwoofHearts, Card.SevenofSpades, Card.EightofSpades, Card.NineofSpades]);
        var home = table.HandCard(2).Position;

        table.PlayHumanCard(2);

        Assert.False(judge.CanMove);
        Assert.DoesNotContain(judge.CardsPlayed, c => c.player == Players.Player);
        Assert.False(judge.DidMove);
        Assert.Equal(home, table.HandCard(2).Position);
    }

    /// <summary>
    /// Opponent2 is the last of three seats, so the order must run Opponent2, Player, Opponent1.
    /// The hands are given to StartPlay in seat order, the human's first.
    /// </summary>
    [Fact]
    public void Turns_pass_in_seat_order_from_the_leader_and_wrap_to_the_human()
    {
        var table = PlayTable.Dealt(3);
        var judge = table.Judge;
        // The leader holds no King outside trumps, so it leads its best card: the Ace of Hearts.
        table.StartPlay(Players.Opponent2, Trump.Clubs, Players.Opponent2, 20,
            [Card.TwoofDiamonds, Card.ThreeofDiamonds, Card.FourofDiamonds, Card.SixofDiamonds, Card.SevenofDiamonds],
            [Card.TwoofSpades, Card.ThreeofSpades, Card.FourofSpades, Card.SixofSpades, Card.SevenofSpades],
            [Card.AceofHearts, Card.EightofDiamonds, Card.NineofDiamonds, Card.TenofDiamonds, Card.QueenofDiamonds]);

        Assert.True(table.Host.RunUntil(() => judge.Turn == Players.Player, 600));
        Assert.Equal((Players.Opponent2, Card.AceofHearts), (judge.CardsPlayed[0].player, judge.CardsPlayed[0].card));
        // Leading the Ace of Hearts sets the led suit to Spades, not Hearts, even though Clubs are
        // trumps.
        Assert.Equal(Trump.Spades, judge.initialTrump);

        // The human holds only Diamonds, so with Spades led and no trump in hand the Two of
        // Diamonds is a legal card.
        table.PlayHumanCard(1);
        Assert.Equal(Players.Opponent1, judge.Turn);
        Assert.True(table.Host.RunUntil(() => judge.CardsPlayed.Count == 0, 600));

        Assert.Equal([Players.Opponent2, Players.Player, Players.Opponent1], judge.LastTrickGathered.Select(c => c.seat));
        // The Ace of Hearts counts as a trump and beats the Spade and the Diamond, so the leader
        // keeps the lead.
        Assert.Equal(Players.Opponent2, judge.Turn);
    }

    /// <summary>
    /// The human is on lead and plays nothing, so the position stands still and only the passing of
    /// time can change the lines.
    /// </summary>
    [Fact]
    public void The_status_lines_show_the_draw_counts_for_three_seconds_then_the_bid()
    {
        var table = PlayTable.Dealt(3);
        var judge = table.Judge;
        table.StartPlay(Players.Player, Trump.Hearts, Players.Opponent2, 25,
            [Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs, Card.SevenofClubs],
            [Card.TwoofSpades, Card.ThreeofSpades, Card.FourofSpades, Card.SixofSpades, Card.SevenofSpades],
            [Card.EightofSpades, Card.NineofSpades, Card.TenofSpades, Card.JackofSpades, Card.QueenofSpades]);
        // The human drew 2 in the discard, the left opponent none and the right opponent 4.
        var position = judge.LocalTable!.State.ToPosition();
        (position.Drawn[0], position.Drawn[1], position.Drawn[2]) = (2, 0, 4);
        // The draw counts are written into a position taken from the state, and only reach the
        // table when it takes that position up. Null means the position was accepted.
        Assert.Null(judge.TakeUp(position));

        table.Host.RunFrame();

        Assert.Equal("Playing Cards", judge.GameStatetxt!.Text);
        Assert.Equal(new[] { "You drew 2", "Drew 0", "Drew 4" }, new[] { judge.PlayerStatus!.Text, judge.Status!.Text, judge.Status2!.Text });
        Assert.False(judge.DiscardPanel!.IsShown);

        // Together with the frame before, this runs just past the three seconds. Opponent2's line
        // then names its bid of 25, while the seats without the bid show Playing.
        table.Host.RunSeconds(3);

        Assert.Equal(new[] { "Playing", "Playing", "Has the bid: 25" }, new[] { judge.PlayerStatus!.Text, judge.Status!.Text, judge.Status2!.Text });
        Assert.True(judge.CanMove);
    }
}
