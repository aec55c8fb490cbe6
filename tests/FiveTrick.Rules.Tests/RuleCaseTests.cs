using FiveTrick.Cards;
using static FiveTrick.Rules.Tests.StackedTable;

namespace FiveTrick.Rules.Tests;

/// <summary>The rules that matter most, each on a stacked deal small enough to follow by hand.</summary>
public class RuleCaseTests
{
    private static readonly RuleOptions TwoSeats = new() { SeatCount = 2 };

    // Opponent1 deals, so the human speaks first.
    private static TableState TwoSeatDeal(RuleOptions options) =>
        Deal(options, Players.Opponent1, LowKitty, LowClubsAndSpades, TopHearts);

    [Fact]
    public void Under_the_hold_rule_the_dealer_holds_and_the_bidder_may_raise_again_until_it_passes()
    {
        var state = TwoSeatDeal(TwoSeats with { Holding = true });

        Apply(state, GameAction.BidOf(20), GameAction.Hold);
        Assert.Equal((Players.Player, 20, Players.Opponent1), (state.ToAct, state.Bid, state.BidWinner));

        Apply(state, GameAction.BidOf(25), GameAction.Hold, GameAction.Pass);
        Assert.Equal((GameState.SelectingSuit, 25, Players.Opponent1), (state.Phase, state.Bid, state.BidWinner));
    }

    [Fact]
    public void A_hold_at_thirty_ends_the_bidding_since_nobody_can_raise_it()
    {
        var state = TwoSeatDeal(TwoSeats with { Holding = true });

        Apply(state, GameAction.BidOf(30), GameAction.Hold);

        Assert.Equal((GameState.SelectingSuit, 30, Players.Opponent1), (state.Phase, state.Bid, state.BidWinner));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_nobody_bids_the_dealer_takes_the_opening_bid(bool holding)
    {
        var state = TwoSeatDeal(TwoSeats with { Holding = holding });

        Apply(state, GameAction.Pass, GameAction.Pass);

        Assert.Equal((GameState.SelectingSuit, 15, Players.Opponent1), (state.Phase, state.Bid, state.BidWinner));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 4)]
    public void The_bid_winner_takes_the_kitty_and_keeps_five_at_most(bool threeInKitty, int kittySize)
    {
        var state = TwoSeatDeal(TwoSeats with { ThreeInKitty = threeInKitty });
        Apply(state, GameAction.BidOf(20), GameAction.Pass, GameAction.Trump(Trump.Clubs));
        DiscardUntil(state, Players.Player);

        Assert.Equal(5 + kittySize, CardMasks.Count(state.DiscardChoices));
        ulong oneShort = CardMasks.Of(LowKitty[..(kittySize - 1)]);
        Assert.False(state.TryApply(GameAction.Discard(oneShort), out var refusal));
        Assert.Contains("at least 1 more", refusal, StringComparison.Ordinal);

        Apply(state, GameAction.Discard(CardMasks.Of(LowKitty[..kittySize])));
        Assert.Equal(CardMasks.Of(LowClubsAndSpades), state.HandOf(Players.Player));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_seat_bound_to_keep_one_cannot_discard_its_whole_hand(bool keepOne, bool mayDiscardAll)
    {
        var options = TwoSeats with { KeepOneSeats = keepOne ? SeatSet.Of(Players.Player) : SeatSet.Empty };
        var state = Deal(options, Players.Player, LowKitty, LowClubsAndSpades, TopHearts);
        // The human deals: Opponent1 speaks first and wins the bid.
        Apply(state, GameAction.BidOf(20), GameAction.Pass, GameAction.Trump(Trump.Hearts));
        DiscardUntil(state, Players.Player);

        bool accepted = state.TryApply(GameAction.Discard(CardMasks.Of(LowClubsAndSpades)), out _);

        Assert.Equal(mayDiscardAll, accepted);
        if (accepted) Assert.Equal(5, CardMasks.Count(state.HandOf(Players.Player)));
    }

    [Theory]
    [InlineData(false, new[] { Card.TwoofDiamonds, Card.FiveofSpades, Card.SixofClubs })]
    [InlineData(true, new[] { Card.TwoofDiamonds, Card.SixofClubs })]
    public void Suit_must_be_followed_only_under_that_option(bool mustFollowSuit, Card[] playable)
    {
        // Clubs are trumps; the human leads the King of Diamonds.
        var human = new[] { Card.KingofDiamonds, Card.TwoofHearts, Card.ThreeofHearts, Card.FourofHearts, Card.SixofHearts };
        var other = new[] { Card.TwoofDiamonds, Card.FiveofSpades, Card.SixofClubs, Card.FourofSpades, Card.SixofSpades };
        var state = Deal(TwoSeats with { MustFollowSuit = mustFollowSuit, BidWinnerGoesFirst = true }, Players.Opponent1, LowKitty, human, other);
        Apply(state, GameAction.BidOf(20), GameAction.Pass, GameAction.Trump(Trump.Clubs));
        DiscardUntil(state);
        Apply(state, GameAction.Play(Card.KingofDiamonds));

        ulong expected = CardMasks.Of(playable) | (mustFollowSuit ? 0 : CardMasks.Of([Card.FourofSpades, Card.SixofSpades]));
        Assert.Equal(expected, state.Playable);
    }

    [Fact]
    public void At_four_seats_a_partner_s_tricks_count_for_the_side_under_its_first_seat()
    {
        var state = Deal(new RuleOptions { SeatCount = 4 }, Players.Opponent3, LowKitty,
            LowClubsAndSpades, LowDiamondsAndSpades, TopHearts, OtherLowCards);
        Apply(state, GameAction.BidOf(30), GameAction.Pass, GameAction.Pass, GameAction.Pass, GameAction.Trump(Trump.Hearts));
        DiscardUntil(state);

        PlayTricks(state);

        for (int i = 0; i < 5; i++)
            Assert.Equal((Players.Player, Players.Opponent2), (state.FinishedTrick(i).scoredUnder, state.FinishedTrick(i).winner));
        Assert.Equal((30, 0, 0), (state.TotalOf(Players.Player), state.TotalOf(Players.Opponent2), state.FailedBidsOf(Players.Player)));
    }

    public static TheoryData<int, bool, int, GameState, int> FailedBidCases() => new()
    {
        // seats, bid to win, Opponent1's total before, phase after, Opponent1's total after
        { 2, false, 90, GameState.EndGame, 120 },
        { 2, true, 90, GameState.Dealing, 90 },
        { 2, false, 0, GameState.Dealing, 30 },
        { 3, false, 95, GameState.EndGame, 125 },
    };

    [Theory]
    [MemberData(nameof(FailedBidCases))]
    public void Another_seat_s_failed_bid_can_carry_a_seat_to_120_unless_bids_must_win(int seats, bool bidToWin, int before, GameState phaseAfter, int after)
    {
        var state = FailedThirty(seats, bidToWin, opponentTotal: before, humanFailedBids: 0);

        Assert.Equal((phaseAfter, after), (state.Phase, state.TotalOf(Players.Opponent1)));
        Assert.Equal((-30, 1), (state.TotalOf(Players.Player), state.FailedBidsOf(Players.Player)));
        if (phaseAfter == GameState.EndGame) Assert.True(state.HasWon(Players.Opponent1));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Five_failed_bids_put_a_seat_out_and_end_the_game_when_one_seat_is_left(int seats, bool ends)
    {
        var state = FailedThirty(seats, bidToWin: false, opponentTotal: 0, humanFailedBids: 4);

        Assert.Equal(5, state.FailedBidsOf(Players.Player));
        Assert.Equal(ends, state.IsGameOver);
        Assert.Equal(ends, state.HasWon(Players.Opponent1));
        Assert.False(state.HasWon(Players.Player));
    }

    // The human bids 30 with Hearts as trumps while Opponent1 holds every top Heart, and takes no trick.
    private static TableState FailedThirty(int seats, bool bidToWin, int opponentTotal, int humanFailedBids)
    {
        var hands = seats == 2 ? new[] { LowClubsAndSpades, TopHearts } : [LowClubsAndSpades, TopHearts, LowDiamondsAndSpades];
        var dealer = Seats.At(seats - 1);
        var state = Deal(new RuleOptions { SeatCount = seats, BidToWin = bidToWin }, dealer, LowKitty, hands);
        state.SetScore(Players.Opponent1, opponentTotal, 0);
        state.SetScore(Players.Player, 0, humanFailedBids);
        Apply(state, GameAction.BidOf(30));
        while (state.Phase == GameState.Bidding) Apply(state, GameAction.Pass);
        Apply(state, GameAction.Trump(Trump.Hearts));
        DiscardUntil(state);
        PlayTricks(state);
        return state;
    }

    public static TheoryData<string, GameAction> IllegalActions() => new()
    {
        { "bidding", GameAction.Play(Card.TwoofClubs) },
        { "bidding", GameAction.Hold },
        { "bidding", GameAction.BidOf(35) },
        { "bidding after 20", GameAction.BidOf(20) },
        { "trump", GameAction.Pass },
        { "trump", GameAction.Trump((Trump)7) },
        { "discard", GameAction.Discard(CardMasks.Of(Card.KingofSpades)) },
        { "discard", GameAction.Play(Card.FiveofHearts) },
        { "play", GameAction.Play(Card.TwoofClubs) },
        { "play", GameAction.Discard(0) },
        { "dealing", GameAction.Pass },
    };

    [Theory]
    [MemberData(nameof(IllegalActions))]
    public void An_illegal_action_is_refused_with_a_reason_and_changes_nothing(string phase, GameAction action)
    {
        var state = TwoSeatDeal(TwoSeats);
        if (phase == "bidding after 20") Apply(state, GameAction.BidOf(20));
        if (phase is "trump" or "discard" or "play" or "dealing") Apply(state, GameAction.BidOf(20), GameAction.Pass);
        if (phase is "discard" or "play" or "dealing") Apply(state, GameAction.Trump(Trump.Hearts));
        // Opponent1 leads the first trick; the Two of Clubs is the human's card, not its.
        if (phase is "play" or "dealing") DiscardUntil(state);
        if (phase == "dealing") PlayTricks(state);
        var before = state.Clone();

        Assert.False(state.TryApply(action, out var refusal));

        Assert.False(string.IsNullOrWhiteSpace(refusal));
        Assert.True(state.HasSameDataAs(before), $"{action} in {phase} changed the state");
    }

    [Fact]
    public void Before_anyone_bids_the_hand_so_far_scores_nothing()
    {
        var state = TwoSeatDeal(TwoSeats);

        var hand = state.HandSoFar;

        Assert.Equal((0, 0, true), (hand.PointsOf(Players.Player), hand.PointsOf(Players.Opponent1), hand.Made));
        Assert.Equal(0, hand.PointsOf(Players.None));
    }

    [Fact]
    public void A_seat_acting_out_of_turn_is_refused()
    {
        var state = TwoSeatDeal(TwoSeats);
        var before = state.Clone();

        Assert.False(state.TryApply(Players.Opponent1, GameAction.BidOf(20), out var refusal));

        Assert.Contains("turn", refusal, StringComparison.Ordinal);
        Assert.True(state.HasSameDataAs(before));
    }
}
