using FiveTrick.Cards;
using FiveTrick.Game.Table;
using FiveTrick.Simulator;

namespace FiveTrick.Simulator.Tests;

/// <summary>
/// The offline table against the rules core: whole seeded games through the real Judge, every
/// deal and action taken by the table's state in the core, which the auditor checks the table
/// against at every step; and tables broken on purpose, which the auditor must stop.
/// </summary>
public sealed class RefereeTests
{
    public enum RuleSet { Plain, Holding, EveryOption, FourCardKittyKeepOne }

    private static SimulationOptions Options(int seats, RuleSet rules)
    {
        var options = new SimulationOptions { Seats = seats, Games = 1, Seed = 1 };
        return rules switch
        {
            RuleSet.Holding => options with { Holding = true, AmericanRules = false },
            RuleSet.EveryOption => options with
            {
                ThreeInKitty = true, DiscardAll = true, Holding = true, BidToWin = true,
                BidWinnerGoesFirst = true, MustFollowSuit = true, AmericanRules = false,
            },
            RuleSet.FourCardKittyKeepOne => options with { ThreeInKitty = false, DiscardAll = false, MustFollowSuit = true },
            _ => options,
        };
    }

    public static TheoryData<int, RuleSet, int> Games()
    {
        var data = new TheoryData<int, RuleSet, int>();
        foreach (int seats in new[] { 2, 3, 4 })
            foreach (var rules in Enum.GetValues<RuleSet>())
                foreach (int seed in new[] { 101, 202 })
                    data.Add(seats, rules, seed + seats);
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void The_core_agrees_with_the_table_at_every_step_of_a_whole_game(int seats, RuleSet rules, int seed)
    {
        var result = new GameSimulator(Options(seats, rules), TextWriter.Null).PlayGame(seed);

        // Every hand's state takes at least its deal, its speeches, a trump, the discards and the five tricks.
        Assert.True(result.ActionsReplayed >= result.Hands * (seats + 1 + seats + 5 * seats),
            $"only {result.ActionsReplayed} actions replayed over {result.Hands} hands");
    }

    [Fact]
    public void A_table_that_gives_each_trick_to_its_lowest_card_is_stopped()
    {
        int tricksSeen = 0;
        void GiveTheTrickToTheLowestCard(Judge judge)
        {
            if (judge.TricksTaken.Count == 0) tricksSeen = 0;
            if (judge.TricksTaken.Count <= tricksSeen) return;
            tricksSeen = judge.TricksTaken.Count;
            var trick = judge.LastTrickGathered;
            if (trick.Count == 0) return;
            var (card, seat) = trick.MinBy(p => judge.RankInTrick(p.card));
            if (judge.LastTrickWinner is { } shown && (shown.card, shown.player) == (card, seat)) return;
            judge.LastTrickWinner = new CardPlayed(null, card, seat);
            judge.SetTurn(seat);
        }

        var failure = Assert.Throws<SimulationFailure>(() =>
            new GameSimulator(Options(3, RuleSet.Plain), TextWriter.Null).PlayGame(7, GiveTheTrickToTheLowestCard));
        Assert.Contains("the rules give it to", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_table_that_gives_the_ten_points_to_the_worst_trick_is_stopped()
    {
        void TenForTheWorstTrick(Judge judge)
        {
            // The table keeps the hand's tricks in the order they were played.
            var tricks = judge.TricksTaken;
            var best = tricks.FirstOrDefault(t => t.value == Judge.BestTrickValue);
            if (tricks.Count < 5 || best is null) return;
            var worst = tricks.MinBy(t => judge.RankInTrick(t.WinningCard))!;
            if (worst == best) return;
            best.value = Judge.TrickValue;
            worst.value = Judge.BestTrickValue;
        }

        var failure = Assert.Throws<SimulationFailure>(() =>
            new GameSimulator(Options(2, RuleSet.Plain), TextWriter.Null).PlayGame(11, TenForTheWorstTrick));
        Assert.Contains("scored 10 for the trick won with", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_table_that_offers_the_human_cards_the_rules_do_not_allow_is_stopped()
    {
        void HideAPlayableCard(Judge judge)
        {
            // A card the table no longer shows is one it no longer offers, though the rules allow it.
            if (!FiveTrick.Game.Table.Scenes.PlayableCardHighlighter.HumanIsToPlay(judge)) return;
            foreach (var drag in judge.Player1Cards)
                if (drag.Object.IsShown && judge.HumanPlayableCards().Contains(drag.card))
                {
                    drag.Object.Hide();
                    return;
                }
        }

        var failure = Assert.Throws<SimulationFailure>(() =>
            new GameSimulator(Options(3, RuleSet.Plain), TextWriter.Null).PlayGame(7, HideAPlayableCard));
        Assert.Contains("rules allow", failure.Message, StringComparison.Ordinal);
    }
}
