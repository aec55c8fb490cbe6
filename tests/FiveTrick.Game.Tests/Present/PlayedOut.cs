using FiveTrick.Cards;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Game.Tests.Present;

/// <summary>
/// A seeded hand played out in the rules core with the first legal action each time, keeping
/// the state and its snapshot (from the human's seat) after each deal and after every action.
/// </summary>
internal static class PlayedOut
{
    public static (List<TableState> states, List<TableSnapshot> snapshots, List<(Players seat, GameAction action)> actions) Hand(int seats, ulong seed, int hands = 1)
    {
        var options = new RuleOptions { SeatCount = seats };
        var state = TableState.NewGame(options, Players.Player);
        var random = new FastRandom(seed);
        var snapshots = new List<TableSnapshot>();
        var states = new List<TableState>();
        var actions = new List<(Players, GameAction)>();
        Span<GameAction> legal = new GameAction[TableState.MaxLegalActions];
        for (int h = 0; h < hands && !state.IsGameOver; h++)
        {
            state.Deal(ref random);
            Keep();
            while (state.Phase != GameState.Dealing && !state.IsGameOver)
            {
                int n = state.LegalActions(legal);
                var seat = state.ToAct;
                var action = legal[(int)(random.Below(n))];
                Assert.True(state.TryApply(action, out var refusal), refusal);
                actions.Add((seat, action));
                Keep();
            }
        }
        return (states, snapshots, actions);

        void Keep()
        {
            states.Add(state.Clone());
            snapshots.Add(TableSnapshot.Of(state, Players.Player, snapshots.Count));
        }
    }
}
