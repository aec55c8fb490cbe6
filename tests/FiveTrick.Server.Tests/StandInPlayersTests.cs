using FiveTrick.Rules;
using FiveTrick.Rules.Classic;
using FiveTrick.Rules.Expert;
using FiveTrick.Server.Tables;

namespace FiveTrick.Server.Tests;

public class StandInPlayersTests
{
    [Theory]
    [InlineData("Classic", typeof(ClassicPlayer))]
    [InlineData("expert", typeof(ExpertPlayer))]
    [InlineData("EXPERT", typeof(ExpertPlayer))]
    public void A_known_level_seats_its_player_and_that_player_moves_legally(string level, Type expected)
    {
        Assert.True(StandInPlayers.IsKnown(level));
        var player = StandInPlayers.Create(level, seed: 7);
        Assert.IsType(expected, player);

        var random = new FastRandom(3);
        var state = TableState.NewGame(RuleOptions.Online(3, americanRules: false), Players.Player);
        state.Deal(ref random);
        var seat = state.ToAct;
        Assert.True(state.TryApply(seat, player.Choose(state.View(seat)), out var refusal), refusal);
    }

    [Fact]
    public void An_unknown_level_is_not_taken()
    {
        Assert.False(StandInPlayers.IsKnown("Grandmaster"));
        Assert.Throws<ArgumentException>(() => StandInPlayers.Create("Grandmaster", 1));
    }
}
