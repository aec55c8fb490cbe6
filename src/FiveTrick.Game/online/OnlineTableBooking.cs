namespace FiveTrick.Game.Online;

/// <summary>
/// The online game a lobby opened a table for: its lobby, whether this player is its host, its seats, whether it takes back a
/// seat held for it, and whether it takes over a computer player's seat at a running table (as a hand ends).
/// </summary>
public sealed record OnlineSeating(string LobbyToken, bool IsHost, int Seats, bool Returning = false, bool TakesOver = false);

/// <summary>
/// Hands the lobby's game to the table scene it loads. The table takes it once, as it starts, so
/// every later table (a practice game after an online one) is offline unless a lobby books again.
/// </summary>
public sealed class OnlineTableBooking
{
    private OnlineSeating? pending;

    public void Offer(OnlineSeating seating) => pending = seating;

    /// <summary>The booking not yet taken, for a table being built to lay itself out by.</summary>
    public OnlineSeating? Pending => pending;

    public OnlineSeating? Take()
    {
        var seating = pending;
        pending = null;
        return seating;
    }
}
