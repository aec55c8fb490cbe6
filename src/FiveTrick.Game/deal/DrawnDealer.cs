using FiveTrick.Game.Table;

namespace FiveTrick.Game.Deal;

/// <summary>
/// The dealer the draw decided, handed to the two-seat table that the draw opens; the table's
/// first deal takes it once, so the seat announced as the dealer is the one that deals.
/// </summary>
public sealed class DrawnDealer
{
    private Players? pending;

    public void Offer(Players dealer) => pending = dealer;

    /// <summary>The drawn dealer, once; null when no draw led to this table.</summary>
    public Players? Take()
    {
        var dealer = pending;
        pending = null;
        return dealer;
    }
}
