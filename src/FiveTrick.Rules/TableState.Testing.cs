using System.Runtime.InteropServices;

namespace FiveTrick.Rules;

public sealed partial class TableState
{
    /// <summary>Puts a seat's total and failed bids where a case needs them, as if earlier hands had been played.</summary>
    internal void SetScore(Players seat, int total, int failedBids)
    {
        s.Totals[Seats.Index(seat)] = total;
        s.FailedBids[Seats.Index(seat)] = failedBids;
    }

    /// <summary>Whether two states hold exactly the same data, byte for byte.</summary>
    internal bool HasSameDataAs(TableState other) =>
        MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref s, 1))
            .SequenceEqual(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref other.s, 1)));
}
