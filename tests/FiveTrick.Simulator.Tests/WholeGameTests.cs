using FiveTrick.Game.Table;
using FiveTrick.Simulator;

namespace FiveTrick.Simulator.Tests;

public sealed class WholeGameTests
{
    private static GameSimulator Simulator(int seats, Func<SimulationOptions, SimulationOptions>? rules = null)
    {
        var options = new SimulationOptions { Seats = seats, Games = 1, Seed = 1 };
        return new GameSimulator(rules?.Invoke(options) ?? options, TextWriter.Null);
    }

    [Theory]
    [InlineData(2, 11)]
    [InlineData(3, 12)]
    [InlineData(4, 13)]
    public void A_seeded_game_is_played_to_its_end_within_the_rules(int seats, int seed)
    {
        var result = Simulator(seats).PlayGame(seed);

        Assert.True(result.Hands >= 1);
        Assert.Equal(seats, result.Totals.Count);
        Assert.Contains(result.Totals, t => t.score >= 120 || t.hole >= 5);
        Assert.NotEqual(Players.None, result.Winner);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_rule_option_together_still_plays_whole_games(int seats)
    {
        var simulator = Simulator(seats, o => o with
        {
            ThreeInKitty = true, DiscardAll = true, Holding = true, BidToWin = true,
            BidWinnerGoesFirst = true, MustFollowSuit = true, AmericanRules = false,
        });

        var result = simulator.PlayGame(21);

        Assert.Contains(result.Totals, t => t.score >= 120 || t.hole >= 5);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        var first = Simulator(3).PlayGame(5);
        var second = Simulator(3).PlayGame(5);

        Assert.Equal(first.Hands, second.Hands);
        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(first.Totals.Select(t => (t.player, t.score, t.hole)), second.Totals.Select(t => (t.player, t.score, t.hole)));
    }

    [Fact]
    public void The_auditor_stops_a_game_whose_table_shows_other_totals_than_the_rules()
    {
        bool tampered = false;
        // In the frame the second hand's first trick is scored, the human's score line shows 5 points more.
        void AddFivePointsAfterTheFirstHand(Judge judge)
        {
            if (tampered || judge.TricksTaken.Count != 1) return;
            var total = judge.Totals[0].score;
            if (judge.Totals.Sum(s => Math.Abs(s.score)) == 0) return;
            var line = judge.Player1Scores!;
            var shown = line.Text.Replace($": {total} |", $": {total + 5} |", StringComparison.Ordinal);
            Assert.NotEqual(line.Text, shown);
            line.Text = shown;
            tampered = true;
        }

        var failure = Assert.Throws<SimulationFailure>(() => Simulator(2).PlayGame(11, AddFivePointsAfterTheFirstHand));
        Assert.Contains("score line of Player shows a total of", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_auditor_checks_the_last_trick_of_a_hand_too_which_ends_in_the_frame_of_the_next_deal()
    {
        bool tampered = false;
        void PlayASecondCardForTheLeaderInTheFifthTrick(Judge judge)
        {
            if (tampered || judge.TricksTaken.Count != 4 || judge.CardsPlayed.Count != 1) return;
            judge.Presenter.LayTrickCard(null, judge.CardsPlayed[0].card, judge.CardsPlayed[0].player, judge.SeatCount);
            tampered = true;
        }

        var failure = Assert.Throws<SimulationFailure>(() => Simulator(2).PlayGame(11, PlayASecondCardForTheLeaderInTheFifthTrick));
        Assert.Contains("exactly one card", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_auditor_stops_a_game_whose_table_shows_a_computer_seat_holding_a_card_it_has_played()
    {
        bool tampered = false;
        // Once a computer seat has laid a card, one of its hidden backs is shown again.
        void ShowAPlayedCardsBackAgain(Judge judge)
        {
            if (tampered || judge.Phase != GameState.PlayCard) return;
            var hidden = judge.opponentUIs[0].cards.FirstOrDefault(back => back is { IsShown: false });
            if (hidden is null) return;
            hidden.Show();
            tampered = true;
        }

        var failure = Assert.Throws<SimulationFailure>(() => Simulator(2).PlayGame(11, ShowAPlayedCardsBackAgain));
        Assert.Contains("The table shows Opponent1 with 5 cards face down", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_auditor_stops_a_game_in_which_a_card_goes_missing_from_a_deal()
    {
        void DropADeckCard(Judge judge)
        {
            var dealer = judge.Scene.FindIncludingHidden("Ready")!.GetComponent<FiveTrick.Game.Deal.CardDealer>()!;
            if (judge.Phase == GameState.Dealing && dealer.cards.Count > 20) dealer.cards = dealer.cards.Skip(1).ToList();
        }

        var failure = Assert.Throws<SimulationFailure>(() => Simulator(2).PlayGame(11, DropADeckCard));
        Assert.Contains("52", failure.Message, StringComparison.Ordinal);
    }
}
