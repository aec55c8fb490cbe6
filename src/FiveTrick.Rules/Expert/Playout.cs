using FiveTrick.Cards;
using FiveTrick.Rules.Classic;

namespace FiveTrick.Rules.Expert;

/// <summary>
/// Plays a sampled hand out to its end after one candidate action, every seat played by the
/// Classic player (the searching seat names trumps by strength, as the Classic suit wish is
/// only a by-product of its bid), and scores the outcome for the searching seat.
/// </summary>
internal sealed class Playout
{
    private const double WinBonus = 40;
    private readonly TableState scratch;
    private readonly ClassicPlayer[] players = new ClassicPlayer[Seats.MaxCount];
    private readonly PlayoutChance chance = new();
    private readonly GameAction[] legal = new GameAction[TableState.MaxLegalActions];

    public Playout(RuleOptions options)
    {
        scratch = TableState.NewGame(options, Players.Player);
        for (int i = 0; i < players.Length; i++) players[i] = new ClassicPlayer(chance);
    }

    /// <summary>The value for <paramref name="me"/> of taking <paramref name="first"/> in <paramref name="from"/> and playing the hand out.</summary>
    public double Run(TableState from, Players me, GameAction first, ulong chanceSeed)
    {
        from.CopyTo(scratch);
        chance.Reseed(chanceSeed);
        foreach (var player in players) player.SelectedSuit = null;

        bool going = Step(first);
        while (going && scratch.Phase is not (GameState.Dealing or GameState.EndGame))
        {
            var seat = scratch.ToAct;
            going = Step(Choose(scratch.View(seat), me));
        }
        return Value(from, me);
    }

    private GameAction Choose(in SeatView view, Players me)
    {
        var classic = players[Seats.Index(view.Seat)];
        if (view.Phase == GameState.SelectingSuit)
        {
            if (view.Seat == me) return GameAction.Trump(SuitStrength.Strongest(view.Hand | view.Kitty));
            if (classic.SelectedSuit is null) classic.BidValue(view);
        }
        return classic.Choose(view);
    }

    // A modelled choice the rules refuse (a Classic quirk) gives way to the first legal action;
    // a position with no legal action at all (a short hand under keep-one) ends the playout there.
    private bool Step(GameAction action)
    {
        if (scratch.TryApply(action, out _)) return true;
        if (scratch.LegalActions(legal) == 0) return false;
        scratch.Apply(legal[0]);
        return true;
    }

    /// <summary>
    /// The seat's side's gain on the totals less the other sides' average gain, with a bonus for
    /// a game won and a penalty for one lost when the hand ends the game.
    /// </summary>
    private double Value(TableState before, Players me)
    {
        int seats = scratch.SeatCount;
        var mySide = Seats.ScoringSeat(me, seats);
        double mine = 0, others = 0;
        int otherSides = 0;
        for (int i = 0; i < seats; i++)
        {
            var seat = Seats.At(i);
            if (Seats.ScoringSeat(seat, seats) != seat) continue;
            int gain = scratch.TotalOf(seat) - before.TotalOf(seat);
            if (seat == mySide) mine = gain;
            else
            {
                others += gain;
                otherSides++;
            }
        }
        double value = mine - (otherSides > 0 ? others / otherSides : 0);
        if (scratch.IsGameOver) value += scratch.HasWon(me) ? WinBonus : -WinBonus;
        return value;
    }
}
