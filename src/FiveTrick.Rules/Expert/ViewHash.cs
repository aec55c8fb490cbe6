namespace FiveTrick.Rules.Expert;

/// <summary>A hash of what a seat sees at a decision, so the chance of a decision follows from the view, not from the calls before it.</summary>
internal static class ViewHash
{
    public static ulong Of(in SeatView view)
    {
        ulong h = 0xCBF29CE484222325UL;
        Mix(ref h, view.Hand);
        Mix(ref h, view.Kitty);
        Mix(ref h, view.MyDiscards);
        Mix(ref h, (ulong)view.Phase | ((ulong)view.Seat << 8) | ((ulong)view.Dealer << 16) | ((ulong)view.Standing.Bid << 24));
        Mix(ref h, (ulong)view.Standing.BidWinner | ((ulong)view.HandsPlayed << 8) | ((ulong)view.Spoken.Bits << 40));
        for (int i = 0; i < view.SeatCount; i++)
        {
            var seat = Seats.At(i);
            Mix(ref h, view.PlayedBy(seat));
            Mix(ref h, (ulong)(uint)view.TotalOf(seat) | ((ulong)view.FailedBidsOf(seat) << 32));
        }
        for (int i = 0; i < view.TrickCount; i++) Mix(ref h, (ulong)view.TrickCard(i) | ((ulong)view.TrickSeat(i) << 8));
        return h;
    }

    private static void Mix(ref ulong h, ulong value)
    {
        h ^= value;
        h *= 0x100000001B3UL;
        h ^= h >> 29;
    }
}
