namespace FiveTrick.Rules.Tests.Expert;

/// <summary>A position written out fact by fact becomes the state it describes, or is refused with a reason.</summary>
public class TablePositionTests
{
    [Fact]
    public void A_state_written_out_and_built_again_plays_on_the_same()
    {
        var legalA = new GameAction[TableState.MaxLegalActions];
        var legalB = new GameAction[TableState.MaxLegalActions];
        foreach (var options in SeededPositions.Tables())
            foreach (var state in SeededPositions.DecisionStates(options, seed: 3, hands: 2, every: 3))
            {
                var built = TableState.FromPosition(state.ToPosition());
                var original = state.Clone();
                var random = new FastRandom(8);
                while (original.Phase is not (GameState.Dealing or GameState.EndGame))
                {
                    int n = original.LegalActions(legalA);
                    Assert.Equal(legalA[..n], legalB[..built.LegalActions(legalB)]);
                    var action = legalA[random.Below(n)];
                    original.Apply(action);
                    built.Apply(action);
                }
                Assert.Equal(original.Totals.ToArray(), built.Totals.ToArray());
            }
    }

    public static TheoryData<string, Action<TablePosition>> Faults() => new()
    {
        { "two places", p => p.Hands[1] |= p.Hands[0] & (~p.Hands[0] + 1) },
        { "two places", p => p.DeckLeft.Add(Card.AceofHearts) },
        { "not a seat", p => p.ToAct = Players.Opponent3 },
        { "hand in progress", p => p.Phase = GameState.Dealing },
        { "nobody holds the bid", p => { p.Phase = GameState.SelectingSuit; p.Standing = new BidStanding(0, Players.None, null); } },
        { "not among the cards", p => p.Trick.Add((Card.KingofSpades, Players.Opponent1)) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_position_is_refused_and_the_state_kept(string reason, Action<TablePosition> breakIt)
    {
        var p = new TablePosition { Options = new RuleOptions { SeatCount = 2 }, Dealer = Players.Opponent1, ToAct = Players.Player };
        p.Hands[0] = 0b11111UL;
        p.Hands[1] = 0b11111UL << 5;
        breakIt(p);
        var state = TableState.NewGame(new RuleOptions { SeatCount = 2 }, Players.Player);

        Assert.False(state.TryLoad(p, out var refusal));
        Assert.Contains(reason, refusal, StringComparison.Ordinal);
        Assert.Equal(GameState.Dealing, state.Phase);
        Assert.Throws<ArgumentException>(() => TableState.FromPosition(p));
    }
}
