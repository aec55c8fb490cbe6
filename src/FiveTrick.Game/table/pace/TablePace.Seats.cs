namespace FiveTrick.Game.Table.Pace;

/// <summary>
/// Each seat's moment in a phase. The table's walk round the seats gives every seat its moment in
/// turn, whether the rules still ask it or not (the bidding waits on every seat, spoken or not),
/// and a phase closes on screen once every seat has had it. Marks hold only whether a seat's
/// moment is over; the rules' own record of who has spoken is the table state's.
/// </summary>
public sealed partial class TablePace
{
    private readonly List<Players> seats = [];
    // A seat's moment in this cycle is over.
    private readonly HashSet<Players> acted = [];
    // A seat has put its card on the trick (a computer's may still be flying in).
    private readonly HashSet<Players> played = [];

    /// <summary>The seats of the table, in seat order.</summary>
    public IReadOnlyList<Players> Seats => seats;

    /// <summary>How many seats take part at the table.</summary>
    public int SeatCount => seats.Count;

    /// <summary>Whether the seat takes part at the table.</summary>
    public bool IsSeat(Players seat) => seats.Contains(seat);

    /// <summary>Seats the table afresh: these seats, none of them having had its moment.</summary>
    public void SeatUp(IEnumerable<Players> tableSeats)
    {
        seats.Clear();
        seats.AddRange(tableSeats);
        ClearMarks();
    }

    /// <summary>The seat the table's walk has reached: the turn it shows wherever the state's turn is not the one on screen.</summary>
    public Players WalkSeat { get; private set; } = Players.None;

    /// <summary>The seat, if it is one of the table's; else the human.</summary>
    public Players SeatOrHuman(Players seat) => IsSeat(seat) ? seat : Players.Player;

    /// <summary>Moves the walk on to a seat of the table; anything else gives it to the human.</summary>
    public void WalkTo(Players seat) => WalkSeat = SeatOrHuman(seat);

    /// <summary>The seat's moment is over: the walk moves on to the next seat (past the last, the human).</summary>
    public void PassOn(Players seat)
    {
        MarkActed(seat);
        WalkTo(seat + 1);
    }

    /// <summary>Whether the seat has had its moment in this cycle.</summary>
    public bool HasActed(Players seat) => acted.Contains(seat);

    /// <summary>How many seats have had their moment in this cycle.</summary>
    public int ActedCount => acted.Count;

    /// <summary>Every seat has had its moment: the table closes the phase it shows.</summary>
    public bool EveryoneActed => acted.Count == seats.Count;

    public void MarkActed(Players seat)
    {
        if (IsSeat(seat)) acted.Add(seat);
    }

    /// <summary>Every seat's moment is over at once: the phase closes on the next frame.</summary>
    public void MarkAllActed() => acted.UnionWith(seats);

    /// <summary>The seat gets its moment again (a seat the rules let speak again); nothing for no seat.</summary>
    public void MarkNotActed(Players? seat)
    {
        if (seat is { } s) acted.Remove(s);
    }

    /// <summary>
    /// Whether the seat has put its card on this trick: a computer's may still be flying in, and the
    /// human's holds the turn until the table's next frame passes it on.
    /// </summary>
    public bool HasPlayed(Players seat) => played.Contains(seat);

    public void MarkPlayed(Players seat)
    {
        if (IsSeat(seat)) played.Add(seat);
    }

    /// <summary>Marks the seat's card played or not (online, each record drawn says whether the player has still to play).</summary>
    public void SetPlayed(Players seat, bool hasPlayed)
    {
        if (hasPlayed) MarkPlayed(seat);
        else played.Remove(seat);
    }

    /// <summary>
    /// The table's trick-play frame has given the human its turn, and no computer seat's turn or end
    /// of the trick has come since: the human may act. A turn starts in the table's frame, never
    /// between two, so the human gets its turn in the frame the table shows it, as a computer seat does.
    /// </summary>
    public bool HumanTurnOpen { get; private set; }

    /// <summary>The table's frame shows the human on turn in trick play (true) or a computer seat (false).</summary>
    public void ShowHumanTurn(bool open) => HumanTurnOpen = open;

    /// <summary>A new cycle of moments: no seat has acted or played, and nobody's turn is open.</summary>
    public void ClearMarks()
    {
        acted.Clear();
        played.Clear();
        HumanTurnOpen = false;
    }
}
