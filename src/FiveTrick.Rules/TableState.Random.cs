using System.Numerics;

namespace FiveTrick.Rules;

public sealed partial class TableState
{
    /// <summary>
    /// A legal action of the seat to act, each equally likely, without listing them all: a
    /// bid winner's discard alone has hundreds. For playouts and searches that try many futures.
    /// </summary>
    public GameAction RandomLegalAction(ref FastRandom random)
    {
        if (s.Phase == GameState.Discard) return GameAction.Discard(RandomDiscard(ref random));
        Span<GameAction> few = stackalloc GameAction[16];
        int n = s.Phase switch
        {
            GameState.Bidding => LegalSpeeches(few),
            GameState.SelectingSuit => LegalTrumps(few),
            GameState.PlayCard => LegalPlays(few),
            _ => 0,
        };
        if (n == 0) throw new InvalidOperationException($"Nothing can be done in {s.Phase}.");
        return few[random.Below(n)];
    }

    // Every subset of the choices is equally likely; those keeping too many or too few are drawn again.
    private ulong RandomDiscard(ref FastRandom random)
    {
        ulong choices = ChoicesOf(s.ToAct);
        var (fewest, most) = KeptRange(s.ToAct);
        if (BitOperations.PopCount(choices) < fewest) throw new InvalidOperationException("The seat holds no card it could keep.");
        while (true)
        {
            ulong discard = random.NextUInt64() & choices;
            int kept = BitOperations.PopCount(choices & ~discard);
            if (kept >= fewest && kept <= most) return discard;
        }
    }
}
