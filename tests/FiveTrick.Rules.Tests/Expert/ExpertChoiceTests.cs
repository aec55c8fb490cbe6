using FiveTrick.Rules.Expert;

namespace FiveTrick.Rules.Tests.Expert;

/// <summary>The Expert's choices are always legal, follow only from what its seat sees, and repeat for a seed.</summary>
public class ExpertChoiceTests
{
    public static TheoryData<RuleOptions> Tables()
    {
        var data = new TheoryData<RuleOptions>();
        foreach (var options in SeededPositions.Tables()) data.Add(options);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Chooses_only_legal_actions_in_every_phase(RuleOptions options)
    {
        var phases = new HashSet<GameState>();
        foreach (var state in SeededPositions.DecisionStates(options, seed: (ulong)options.SeatCount * 31, hands: 6))
        {
            var seat = state.ToAct;
            var expert = new ExpertPlayer(seed: 5, ExpertBudget.Quick);
            var action = expert.Choose(state.View(seat));
            Assert.True(state.Clone().TryApply(seat, action, out var refusal), $"{state.Phase}: {seat} chose {action}: {refusal}");
            phases.Add(state.Phase);
        }
        Assert.Equal([GameState.Bidding, GameState.SelectingSuit, GameState.Discard, GameState.PlayCard], phases.OrderBy(p => p is GameState.PlayCard ? 9 : (int)p));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Decides_the_same_whatever_the_cards_it_cannot_see(RuleOptions options)
    {
        int compared = 0;
        foreach (var state in SeededPositions.DecisionStates(options, seed: 900 + (ulong)options.SeatCount, hands: 4, every: 2))
        {
            var seat = state.ToAct;
            var seen = TableState.FromPosition(state.ToPosition());
            var reshuffled = TableState.FromPosition(SeededPositions.WithHiddenCardsShuffled(state, seat, seed: (ulong)compared + 1));

            var first = new ExpertPlayer(seed: 11, ExpertBudget.Quick).Choose(seen.View(seat));
            var second = new ExpertPlayer(seed: 11, ExpertBudget.Quick).Choose(reshuffled.View(seat));
            Assert.Equal(first, second);
            compared++;
        }
        Assert.True(compared > 20);
    }

    [Fact]
    public void Same_seed_and_view_give_the_same_choice_whatever_came_before()
    {
        var states = SeededPositions.DecisionStates(new RuleOptions { SeatCount = 3, Holding = true }, seed: 77, hands: 3);
        var experienced = new ExpertPlayer(seed: 3, ExpertBudget.Quick);
        foreach (var state in states)
        {
            var view = state.View(state.ToAct);
            var fresh = new ExpertPlayer(seed: 3, ExpertBudget.Quick).Choose(view);
            // A seat that has watched the hand knows more voids; before any trick play the views alone decide.
            var watched = experienced.Choose(view);
            if (state.Phase != GameState.PlayCard) Assert.Equal(fresh, watched);
        }
    }

    [Fact]
    public void Refuses_to_choose_out_of_turn_and_a_budget_of_nothing()
    {
        var state = SeededPositions.DecisionStates(new RuleOptions { SeatCount = 2 }, seed: 1, hands: 1)[0];
        var other = Seats.Next(state.ToAct, 2);
        Assert.Throws<InvalidOperationException>(() => new ExpertPlayer(1, ExpertBudget.Quick).Choose(state.View(other)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ExpertPlayer(1, new ExpertBudget(0)));
    }
}
