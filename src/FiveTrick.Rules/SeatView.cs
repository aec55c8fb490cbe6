using FiveTrick.Cards;

namespace FiveTrick.Rules;

/// <summary>
/// What one seat may see of a table: its own hand and discards, the cards on the table and
/// every card played this hand, the bids, the trump, the draws each seat took, the totals,
/// and the kitty only once it is that seat's to take. A server sends a seat this much, and a
/// computer player reasons over nothing else.
/// </summary>
public readonly partial struct SeatView
{
    private readonly TableState state;

    internal SeatView(TableState state, Players seat)
    {
        this.state = state;
        Seat = seat;
    }

    public Players Seat { get; }
    public int SeatCount => state.SeatCount;
    public RuleOptions Options => state.Options;
    public GameState Phase => state.Phase;
    public Players ToAct => state.ToAct;
    public bool IsMyTurn => state.ToAct == Seat;
    public Players Dealer => state.Dealer;
    public BidStanding Standing => state.Standing;
    public SeatSet Spoken => state.Spoken;
    public Trump? Trump => state.Trump;
    public Trump LedSuit => state.LedSuit;
    public Trump FinishedTrickLedSuit => state.FinishedTrickLedSuit;

    public ulong Hand => state.HandOf(Seat);
    public ulong MyDiscards => state.DiscardedBy(Seat);
    public int HandSize(Players seat) => CardMasks.Count(state.HandOf(seat));

    /// <summary>The kitty, while this seat is the bid winner about to take it; otherwise nothing.</summary>
    public ulong Kitty => state.Phase == GameState.Discard && state.ToAct == Seat && state.BidWinner == Seat ? state.Kitty : 0;

    public int TrickCount => state.TrickCount;
    public Card TrickCard(int i) => state.TrickCard(i);
    public Players TrickSeat(int i) => state.TrickSeat(i);
    public ulong PlayedBy(Players seat) => state.PlayedBy(seat);
    public int TricksPlayed => state.TricksPlayed;
    public (Players scoredUnder, Players winner, Card winningCard) FinishedTrick(int i) => state.FinishedTrick(i);
    public int DrawnBy(Players seat) => state.DrawnBy(seat);
    public SeatSet HaveDiscarded => state.HaveDiscarded;

    public int TotalOf(Players seat) => state.TotalOf(seat);
    public int FailedBidsOf(Players seat) => state.FailedBidsOf(seat);
    public HandResult HandSoFar => state.HandSoFar;
    public HandResult LastHand => state.LastHand;
    public int HandsPlayed => state.HandsPlayed;
    public bool IsGameOver => state.IsGameOver;

    /// <summary>The cards this seat has not seen: not in its hand, its discards, the kitty it may see, or played.</summary>
    public ulong Unseen
    {
        get
        {
            ulong seen = Hand | MyDiscards | Kitty;
            for (int i = 0; i < SeatCount; i++) seen |= state.PlayedBy(Seats.At(i));
            return CardMasks.Deck & ~seen;
        }
    }

    /// <summary>This seat's legal actions when it is to act (they depend only on what it sees); else none.</summary>
    public int LegalActions(Span<GameAction> into) => IsMyTurn ? state.LegalActions(into) : 0;

    /// <summary>The cards this seat may play now, when it is to act in trick play.</summary>
    public ulong Playable => IsMyTurn ? state.Playable : 0;

    /// <summary>The cards this seat chooses its discard from, when it is to discard.</summary>
    public ulong DiscardChoices => IsMyTurn ? state.DiscardChoices : 0;
}
