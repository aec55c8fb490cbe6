/*
 * Plays scoring situations on a real table and compares the Judge's totals, score lines, phase and
 * saved counters with worked-out numbers. A test deals a table, sets starting totals and the bid,
 * then lays tricks; nothing is scored until the host runs a frame, so the setup has to come before
 * that frame. Several tests share FinishHand, which splits the hand's 30 points 20 to 10, so a bid
 * of 20 or less succeeds for the bigger side while 15 already fails for the smaller. Tests about
 * the end of the game finish in AssertGameOutcome, which relies on the counters that
 * WithStatistics stored when the table was dealt.
 */
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Tests.Table;

/// <summary>
/// The hand result after every trick, the totals at the end of a hand and the end of the game.
/// The hand's earlier tricks are set as the Judge's trick record; its last trick is laid on the
/// table and ended by a frame, as play would end it.
/// </summary>
public class ScoringTests
{
    // Under Hearts trumps: the Five is the best card of the hand, so its trick is worth 10.
    private static readonly (Players seat, Card card)[] EarlierTricks =
    [
        (Players.Player, Card.FiveofHearts),
        (Players.Player, Card.TwoofHearts),
        (Players.Opponent1, Card.JackofHearts),
        (Players.Opponent1, Card.ThreeofHearts),
    ];

    /// <summary>
    /// Plays out a hand under Hearts trumps in which the seat <paramref name="big"/> takes 20 points
    /// and the other of Player and Opponent1 takes 10, ending with the last trick won by <paramref name="big"/>.
    /// </summary>
    private static void FinishHand(PlayTable table, Players big)
    {
        // The split follows from who gets which trick: big takes the Five (10), the Two (5) and
        // the closing King (5), which makes 20, and small takes the Jack and the Three, 5 each.
        // Callers pass Player or Opponent1; the other one becomes small.
        var small = big == Players.Player ? Players.Opponent1 : Players.Player;
        var judge = table.Judge;
        table.NameTrumps(Trump.Hearts);
        // The seats in EarlierTricks are roles rather than fixed owners: tricks listed under
        // Player go to big and the rest to small, so one table serves both directions.
        table.GiveEarlierTricks([.. EarlierTricks.Select(t => (t.seat == Players.Player ? big : small, t.card))]);
        // Hearts are trumps here, so the King wins over the Seven of Clubs and big takes the fifth
        // trick.
        table.LayTrick((big, Card.KingofHearts), (small, Card.SevenofClubs));
        // This frame gathers the trick, scores the hand and either deals again or ends the game.
        // Totals and bid must therefore be in place before FinishHand is called, and what the
        // Judge shows afterwards already belongs to the next state.
        table.Host.RunFrame();
    }

    /// <summary>
    /// Single makes the test fail if a seat has no total or more than one, so a duplicated entry
    /// cannot go unnoticed.
    /// </summary>
    private static Score Total(Judge judge, Players seat) => judge.Totals.Single(s => s.player == seat);

    private static void SetTotal(PlayTable table, Players seat, int score, int hole) => table.GiveTotal(seat, score, hole);

    /// <summary>
    /// Player starts at 35 and Opponent1 at 40, and Player takes 20 to Opponent1's 10. Bids of 15
    /// and 20 both give 35 + 20 = 55, so points taken count and not the bid, and exactly meeting it
    /// is enough. A bid of 25 fails: 35 - 25 = 10 and one hole. In the last row Opponent1 takes 10
    /// against 15: 40 - 15 = 25 and one hole.
    /// </summary>
    [Theory]
    [InlineData(Players.Player, 15, 55, 0, 50, 0)]
    [InlineData(Players.Player, 20, 55, 0, 50, 0)]
    [InlineData(Players.Player, 25, 10, 1, 50, 0)]
    [InlineData(Players.Opponent1, 15, 55, 0, 25, 1)]
    public void A_made_bid_scores_its_points_and_a_failed_bid_scores_minus_the_bid_and_a_hole(
        Players bidWinner, int bid, int playerTotal, int playerHoles, int opponentTotal, int opponentHoles)
    {
        var table = PlayTable.Dealt(2);
        var judge = table.Judge;
        SetTotal(table, Players.Player, 35, 0);
        SetTotal(table, Players.Opponent1, 40, 0);
        table.GiveBid(bidWinner, bid);

        FinishHand(table, Players.Player);

        Assert.Equal((playerTotal, playerHoles), (Total(judge, Players.Player).score, Total(judge, Players.Player).hole));
        Assert.Equal((opponentTotal, opponentHoles), (Total(judge, Players.Opponent1).score, Total(judge, Players.Opponent1).hole));
        // The middle figure of a score line is what the hand changed, so it is derived from the
        // starting totals: 55 - 35 = 20 for a made bid, 10 - 35 = -25 for a failed bid of 25.
        int playerHand = playerTotal - 35, opponentHand = opponentTotal - 40;
        Assert.Equal($"You: {playerTotal} | {playerHand} | ({playerHoles})", judge.Player1Scores!.Text);
        Assert.Equal($"Opponent: {opponentTotal} | {opponentHand} | ({opponentHoles})", judge.Opponent1Scores!.Text);
    }

    [Fact]
    public void A_hand_shares_30_points_and_the_trick_with_the_best_card_is_worth_10()
    {
        // With the fifth trick the three seats take 10 each: Player from the Jack alone, Opponent1
        // from the King of Diamonds and the King of Clubs, Opponent2 from the Two of Diamonds and
        // the Ace of Hearts. Only Opponent2, who bid 15, falls short.
        var table = PlayTable.Dealt(3);
        var judge = table.Judge;
        table.NameTrumps(Trump.Diamonds);
        // Four tricks so far; the Jack of Diamonds is the best card among them.
        table.GiveEarlierTricks(
            (Players.Opponent2, Card.TwoofDiamonds),
            (Players.Player, Card.JackofDiamonds),
            (Players.Opponent1, Card.KingofDiamonds),
            (Players.Opponent2, Card.AceofHearts));
        table.GiveBid(Players.Opponent2, 15);
        table.LayTrick((Players.Opponent1, Card.KingofClubs), (Players.Opponent2, Card.TwoofClubs), (Players.Player, Card.NineofClubs));
        // The table gathers the fifth trick and deals the next hand in one frame: its tricks are read as it deals.
        IReadOnlyList<TempScore> hand = [];
        // The handler has to be attached before the frame runs, because once the next hand is
        // dealt the Judge's own list is empty again.
        judge.LocalTable!.Dealt += _ => hand = judge.TricksTaken;

        table.Host.RunFrame();

        // The fifth trick ends the hand. The tricks keep the order they were played in; the Jack's is worth 10.
        Assert.Equal(5, hand.Count);
        Assert.Equal(Card.KingofClubs, hand[^1].WinningCard);
        // Four tricks at 5 and one at 10 give the 30 points checked next. The Jack's trick was the
        // second of the hand, so the extra value belongs to the card and not to the last trick.
        Assert.All(hand, t => Assert.Equal(t.WinningCard == Card.JackofDiamonds ? 10 : 5, t.value));
        Assert.Equal(30, hand.Sum(t => t.value));
        // Opponent2 bid 15 and took 10: minus the bid.
        Assert.Equal("You: 10 | 10 | (0)", judge.Player1Scores!.Text);
        Assert.Equal("Left opponent: 10 | 10 | (0)", judge.Opponent1Scores!.Text);
        Assert.Equal("Right opponent: -15 | -15 | (1)", judge.Opponent2Scores!.Text);
    }

    [Fact]
    public void A_seat_winning_every_trick_of_a_hand_it_did_not_bid_takes_30()
    {
        // Opponent1 gets the four earlier tricks whatever seat EarlierTricks names, and its King
        // of Hearts trumps the led Seven of Clubs for the fifth. That is 10 + 4 × 5 = 30, while
        // Player has nothing against a bid of 15.
        var table = PlayTable.Dealt(2);
        var judge = table.Judge;
        table.NameTrumps(Trump.Hearts);
        table.GiveBid(Players.Player, 15);
        table.GiveEarlierTricks([.. EarlierTricks.Select(t => (Players.Opponent1, t.card))]);
        table.LayTrick((Players.Player, Card.SevenofClubs), (Players.Opponent1, Card.KingofHearts));

        table.Host.RunFrame();

        Assert.Equal((30, 0), (Total(judge, Players.Opponent1).score, Total(judge, Players.Opponent1).hole));
        Assert.Equal((-15, 1), (Total(judge, Players.Player).score, Total(judge, Players.Player).hole));
    }

    [Fact]
    public void A_bid_winner_without_a_trick_shows_minus_the_bid_during_the_hand_without_losing_it_yet()
    {
        // One trick is played and the hand goes on. Opponent1's King of Clubs is the best card so
        // far simply because it is the only winner, so its trick already shows 10. Player's -25 is
        // only a preview in the middle figure: total and holes still read 0 and 2.
        var table = PlayTable.Dealt(2);
        var judge = table.Judge;
        SetTotal(table, Players.Player, 0, 2);
        table.NameTrumps(Trump.Hearts);
        table.GiveBid(Players.Player, 25);
        table.LayTrick((Players.Opponent1, Card.KingofClubs), (Players.Player, Card.TwoofClubs));

        table.Host.RunFrame();

        Assert.Equal("You: 0 | -25 | (2)", judge.Player1Scores!.Text);
        Assert.Equal("Opponent: 0 | 10 | (0)", judge.Opponent1Scores!.Text);
        Assert.Equal((0, 2), (Total(judge, Players.Player).score, Total(judge, Players.Player).hole));
        Assert.Equal(GameState.PlayCard, judge.Phase);
    }

    [Fact]
    public void At_four_seats_partners_score_together_under_Player_and_Opponent1()
    {
        // The five tricks are won by Opponent3 (Five of trumps), Opponent3 (Jack of trumps),
        // Opponent2 (Ace of Hearts), Opponent1 (King of trumps) and Player (Queen of trumps).
        // Opponent1 and Opponent3 together have 10 + 5 + 5 = 20, which just meets the bid of 20;
        // Player and Opponent2 have 5 + 5 = 10.
        var table = PlayTable.Dealt(4);
        var judge = table.Judge;
        table.NameTrumps(Trump.Spades);
        table.GiveBid(Players.Opponent3, 20);
        (Players seat, Card card)[][] tricks =
        [
            [(Players.Opponent1, Card.TwoofHearts), (Players.Opponent2, Card.KingofHearts), (Players.Opponent3, Card.FiveofSpades), (Players.Player, Card.ThreeofHearts)],
            [(Players.Opponent3, Card.JackofSpades), (Players.Player, Card.TwoofSpades), (Players.Opponent1, Card.FourofHearts), (Players.Opponent2, Card.SixofHearts)],
            [(Players.Opponent3, Card.SevenofDiamonds), (Players.Player, Card.EightofDiamonds), (Players.Opponent1, Card.NineofDiamonds), (Players.Opponent2, Card.AceofHearts)],
            [(Players.Opponent2, Card.KingofClubs), (Players.Opponent3, Card.QueenofClubs), (Players.Player, Card.JackofClubs), (Players.Opponent1, Card.KingofSpades)],
            [(Players.Opponent1, Card.TwoofClubs), (Players.Opponent2, Card.ThreeofClubs), (Players.Opponent3, Card.FourofClubs), (Players.Player, Card.QueenofSpades)],
        ];
        // The winner of each trick leads the next one, so these are also the winners of the first
        // four tricks. The Ace of Hearts wins the third although Diamonds were led and Spades are
        // trumps.
        Players[] leaders = [Players.Opponent3, Players.Opponent3, Players.Opponent2, Players.Opponent1];
        // The same winners, mapped to the seat that holds their partnership's score: Opponent3
        // counts for Opponent1 and Opponent2 for Player.
        Players[] scoredUnder = [Players.Opponent1, Players.Opponent1, Players.Player, Players.Opponent1];

        for (int i = 0; i < tricks.Length; i++)
        {
            bool last = i == tricks.Length - 1;
            table.LayTrick(tricks[i]);
            table.Host.RunFrame();
            // The frame after the fifth trick scores the hand and moves on, so the turn and the
            // list of tricks no longer describe the hand being checked.
            if (last) break;
            Assert.Equal(leaders[i], judge.Turn);
            var winningCard = tricks[i].Single(c => c.seat == leaders[i]).card;
            Assert.Equal(scoredUnder[i], judge.TricksTaken.Single(t => t.WinningCard == winningCard).player);
            // The bid is held by Opponent3's partnership, which scores under Opponent1.
            Assert.Equal(Players.Opponent1, judge.BidWinner);
        }

        Assert.Equal((10, 0), (Total(judge, Players.Player).score, Total(judge, Players.Player).hole));
        Assert.Equal((20, 0), (Total(judge, Players.Opponent1).score, Total(judge, Players.Opponent1).hole));
        // Opponent2 and Opponent3 keep entries in the totals, but these stay at zero because the
        // points they win go to their partners.
        Assert.Equal((0, 0), (Total(judge, Players.Opponent2).score, Total(judge, Players.Opponent2).hole));
        Assert.Equal((0, 0), (Total(judge, Players.Opponent3).score, Total(judge, Players.Opponent3).hole));
        Assert.Equal("Your team: 10 | 10 | (0)", judge.Player1Scores!.Text);
        Assert.Equal("Opponents: 20 | 20 | (0)", judge.Opponent1Scores!.Text);
    }

    [Fact]
    public void A_hand_that_does_not_end_the_game_deals_the_next_with_the_next_dealer_and_keeps_the_totals()
    {
        var table = PlayTable.Dealt(2);
        var judge = table.Judge;
        // Read before the hand is finished, since the frame in FinishHand already moves the deal
        // on.
        var firstDealer = judge.Dealer;
        table.GiveBid(Players.Player, 20);

        FinishHand(table, Players.Player);

        Assert.Equal(GameState.Dealing, judge.Phase);
        Assert.NotEqual(firstDealer, judge.Dealer);
        Assert.Empty(judge.TricksTaken);
        Assert.Equal(0, judge.CardsGathered);
        Assert.Empty(judge.LastTrickGathered);
        // The cards are in the computer's hand while the phase is still Dealing, so the phase says
        // nothing about whether the new hand exists yet.
        Assert.Equal(5, table.ComputerHand(Players.Opponent1).Count);
        Assert.True(table.Host.RunUntil(() => judge.Phase == GameState.Bidding, 60 * 30));
        // Checked once more after dealing has run through to the bidding, so a reset anywhere on
        // that way would show.
        Assert.Equal((20, 10), (Total(judge, Players.Player).score, Total(judge, Players.Opponent1).score));
    }

    /// <summary>
    /// The bid is 25 and the bidder takes only 10, so 4 holes become 5 and the seat is out. At
    /// three seats the game ends only if Opponent2 starts at 5; in the fifth row it is still in, so
    /// play goes on. In the last row one seat of four is out, which does not end the game either.
    /// </summary>
    public static readonly TheoryData<int, Players, Players, (Players seat, int hole)[], bool?> HoleCases = new()
    {
        // seats, bid winner (fails), big share of the hand, holes before the hand, human won (null: the game goes on)
        { 2, Players.Opponent1, Players.Player, [(Players.Opponent1, 4)], true },
        { 2, Players.Player, Players.Opponent1, [(Players.Player, 4)], false },
        { 3, Players.Opponent1, Players.Player, [(Players.Opponent1, 4), (Players.Opponent2, 5)], true },
        { 3, Players.Player, Players.Opponent1, [(Players.Player, 4), (Players.Opponent2, 5)], false },
        { 3, Players.Opponent1, Players.Player, [(Players.Opponent1, 4)], null },
        { 4, Players.Player, Players.Opponent1, [(Players.Player, 4)], null },
    };

    [Theory]
    [MemberData(nameof(HoleCases))]
    public void Five_failed_bids_put_a_seat_out_and_the_game_ends_when_all_seats_but_one_are_out(
        int seats, Players bidWinner, Players big, (Players seat, int hole)[] holes, bool? humanWon)
    {
        var table = PlayTable.Dealt(seats, WithStatistics);
        var judge = table.Judge;
        // Scores are left at 0, so no total can come near 120 and only the holes decide the
        // outcome. Seats that are not listed keep what the deal gave them.
        foreach (var (seat, hole) in holes) SetTotal(table, seat, 0, hole);
        table.GiveBid(bidWinner, 25);

        FinishHand(table, big);

        Assert.Equal(5, Total(judge, bidWinner).hole);
        // The cases use only Player and Opponent1 as bid winner, which is why two score lines are
        // enough here.
        var line = bidWinner == Players.Player ? judge.Player1Scores! : judge.Opponent1Scores!;
        Assert.Equal(Color.Red, line.Color);
        if (holes.Any(h => h.seat == Players.Opponent2 && h.hole >= 5)) Assert.Equal(Color.Red, judge.Opponent2Scores!.Color);
        AssertGameOutcome(table, humanWon);
    }

    /// <summary>
    /// Both start at 115 and the bid is 20. Without the rule, 115 + 20 = 135 and 115 + 10 = 125
    /// both pass 120, and the human wins even with the lower total, as the second row shows. With
    /// it, a seat that did not win the bid stays at 115 whether it took 10 or 20. In the fourth row
    /// Player fails and drops to 95, nobody reaches 120 and the game goes on.
    /// </summary>
    public static readonly TheoryData<bool, Players, Players, int, int, bool?> TotalCases = new()
    {
        // bid to win, bid winner, big share, Player's and Opponent1's totals after the hand, human won
        { false, Players.Player, Players.Player, 135, 125, true },
        { false, Players.Opponent1, Players.Opponent1, 125, 135, true },
        { true, Players.Opponent1, Players.Opponent1, 115, 135, false },
        { true, Players.Player, Players.Opponent1, 95, 115, null },
        { true, Players.Player, Players.Player, 135, 115, true },
    };

    [Theory]
    [MemberData(nameof(TotalCases))]
    public void A_total_of_120_ends_the_game_and_bid_to_win_keeps_other_seats_below_it(
        bool bidToWin, Players bidWinner, Players big, int playerTotal, int opponentTotal, bool? humanWon)
    {
        var table = PlayTable.Dealt(2, prefs =>
        {
            prefs.SetInt("BidToWin", bidToWin ? 1 : 0);
            WithStatistics(prefs);
        });
        var judge = table.Judge;
        SetTotal(table, Players.Player, 115, 0);
        SetTotal(table, Players.Opponent1, 115, 0);
        table.GiveBid(bidWinner, 20);

        FinishHand(table, big);

        Assert.Equal((playerTotal, opponentTotal), (Total(judge, Players.Player).score, Total(judge, Players.Opponent1).score));
        AssertGameOutcome(table, humanWon);
    }

    /// <summary>
    /// Opponent2's bid of 15 belongs to Player's side. If Player is big, that side goes from 110 to
    /// 130 and wins even though Opponent1 gets to 120. If Opponent1 is big, Player's side takes 10,
    /// fails the bid and drops to 95 while Opponent1 reaches 130.
    /// </summary>
    [Theory]
    [InlineData(Players.Player, true)]
    [InlineData(Players.Opponent1, false)]
    public void At_four_seats_the_human_wins_exactly_when_the_Player_partnership_reaches_120(Players big, bool humanWon)
    {
        var table = PlayTable.Dealt(4, WithStatistics);
        var judge = table.Judge;
        SetTotal(table, Players.Player, 110, 0);
        SetTotal(table, Players.Opponent1, 110, 0);
        table.GiveBid(Players.Opponent2, 15);

        FinishHand(table, big);

        AssertGameOutcome(table, humanWon);
    }

    /// <summary>
    /// Three different, nonzero numbers, so a counter that was swapped with another or reset to
    /// zero would be noticed.
    /// </summary>
    private const int StartWins = 3, StartLoses = 1, StartPoints = 40;

    private static void WithStatistics(Prefs prefs)
    {
        prefs.SetInt("Wins", StartWins);
        prefs.SetInt("Loses", StartLoses);
        prefs.SetInt("Points", StartPoints);
    }

    private static (int, int, int) Statistics(Prefs prefs) => (prefs.GetInt("Wins"), prefs.GetInt("Loses"), prefs.GetInt("Points"));

    /// <summary>
    /// Null means the game must go on, true that the human won, false that the human lost. The
    /// table has to be dealt with WithStatistics, because the expected counters are computed from
    /// the starting constants.
    /// </summary>
    private static void AssertGameOutcome(PlayTable table, bool? humanWon)
    {
        var judge = table.Judge;
        if (humanWon is null)
        {
            Assert.Equal(GameState.Dealing, judge.Phase);
            Assert.False(judge.TryAgain!.IsShown);
            Assert.Equal((StartWins, StartLoses, StartPoints), Statistics(table.Prefs));
            return;
        }

        Assert.Equal(GameState.EndGame, judge.Phase);
        Assert.True(judge.TryAgain!.IsShown);
        // From 3 wins, 1 loss and 40 points, a won game gives 4, 1 and 60, and a lost one gives 3,
        // 2 and 50: losing earns points too, but half as many.
        var expected = humanWon.Value ? (StartWins + 1, StartLoses, StartPoints + 20) : (StartWins, StartLoses + 1, StartPoints + 10);
        Assert.Equal(expected, Statistics(table.Prefs));

        // The game is over: later frames score nothing and count nothing again.
        table.Host.RunSeconds(5);
        Assert.Equal(GameState.EndGame, judge.Phase);
        Assert.Equal(expected, Statistics(table.Prefs));
        // The end panel says who won.
        Assert.Equal(humanWon.Value ? "You won!" : "You lost", table.Host.Get("TryAgainTitle").RequireComponent<Label>().Text);
    }
}
