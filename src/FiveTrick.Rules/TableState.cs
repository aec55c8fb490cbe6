using System.Runtime.CompilerServices;
using FiveTrick.Cards;

namespace FiveTrick.Rules;

/// <summary>
/// One table's game as plain state: the deal, the bidding, the trump, the discards, the tricks and
/// the totals, with the seat to act, its legal actions and the effect of each. All of it lives in
/// one value (<see cref="StateData"/>), so a copy is a single assignment and applying an action
/// allocates nothing. Chance (the deal) comes in from outside: a given deck or a seeded shuffle.
/// Split by phase across partial files; this one holds the state and the game's life cycle.
/// </summary>
public sealed partial class TableState
{
    public const int DeckSize = 52;
    public const int KittyCardsTaken = 4;

    private StateData s;

    private TableState(RuleOptions options, Players firstDealer)
    {
        s.Options = options;
        s.Phase = GameState.Dealing;
        s.Dealer = firstDealer;
        s.ToAct = Players.None;
    }

    /// <summary>A new game: every total 0, the first hand to be dealt by <paramref name="firstDealer"/>.</summary>
    public static TableState NewGame(RuleOptions options, Players firstDealer)
    {
        if (options.Problem() is { } problem) throw new ArgumentException(problem, nameof(options));
        if (!Seats.IsSeat(firstDealer, options.SeatCount))
            throw new ArgumentException($"{firstDealer} is not a seat at a table of {options.SeatCount}.", nameof(firstDealer));
        return new TableState(options, firstDealer);
    }

    /// <summary>
    /// A game taken up between two hands, as a referee that kept its own totals has it: the next
    /// hand to be dealt by <paramref name="dealer"/>, with these totals and failed bids.
    /// </summary>
    public static TableState Resume(RuleOptions options, Players dealer, ReadOnlySpan<int> totals, ReadOnlySpan<int> failedBids, int handsPlayed)
    {
        var state = NewGame(options, dealer);
        for (int i = 0; i < options.SeatCount && i < totals.Length; i++) state.s.Totals[i] = totals[i];
        for (int i = 0; i < options.SeatCount && i < failedBids.Length; i++) state.s.FailedBids[i] = failedBids[i];
        state.s.HandsPlayed = handsPlayed;
        if (HandScoring.IsGameOver(state.Totals, state.FailedBids)) state.s.Phase = GameState.EndGame;
        return state;
    }

    public RuleOptions Options => s.Options;
    public int SeatCount => s.Options.SeatCount;
    public GameState Phase => s.Phase;
    /// <summary>The seat whose action the state waits for; <see cref="Players.None"/> while dealing and after the game.</summary>
    public Players ToAct => s.ToAct;
    public Players Dealer => s.Dealer;
    public BidStanding Standing => s.Standing;
    public int Bid => s.Standing.Bid;
    public Players BidWinner => s.Standing.BidWinner;
    /// <summary>The trump suit once named.</summary>
    public Trump? Trump => s.TrumpNamed ? s.Trump : null;
    /// <summary>The led suit of the current trick, or of the last one while no card is down.</summary>
    public Trump LedSuit => s.Led;
    /// <summary>The led suit of the last finished trick, under which the hand's trick worth 10 is chosen.</summary>
    public Trump FinishedTrickLedSuit => s.FinishedLed;
    public SeatSet Spoken => s.Spoken;
    public int HandsPlayed => s.HandsPlayed;
    public int TricksPlayed => s.TricksDone;
    public bool IsGameOver => s.Phase == GameState.EndGame;

    public ulong HandOf(Players seat) => s.Hands[Seats.Index(seat)];
    public ulong Kitty => s.Kitty;
    /// <summary>The cards left in the dealer's deck for the draws, top first.</summary>
    public int DeckCount => s.DeckCount - s.DeckTop;
    public Card DeckCard(int fromTop) => (Card)s.Deck[s.DeckTop + fromTop];
    public ulong PlayedBy(Players seat) => s.PlayedBy[Seats.Index(seat)];
    public ulong DiscardedBy(Players seat) => s.Discarded[Seats.Index(seat)];
    /// <summary>How many cards the seat drew in this hand's discard, once it has discarded.</summary>
    public int DrawnBy(Players seat) => s.Drawn[Seats.Index(seat)];
    public SeatSet HaveDiscarded => s.DiscardDone;

    public int TrickCount => s.TrickCount;
    public Card TrickCard(int i) => (Card)s.TrickCards[i];
    public Players TrickSeat(int i) => (Players)s.TrickSeats[i];

    /// <summary>A finished trick of this hand: the seat it is scored under and its winning card.</summary>
    public (Players scoredUnder, Players winner, Card winningCard) FinishedTrick(int i) =>
        ((Players)s.TrickScoredUnder[i], (Players)s.TrickWinners[i], (Card)s.TrickWinningCards[i]);

    public int TotalOf(Players seat) => s.Totals[Seats.Index(seat)];
    public int FailedBidsOf(Players seat) => s.FailedBids[Seats.Index(seat)];
    public ReadOnlySpan<int> Totals => ((ReadOnlySpan<int>)s.Totals)[..SeatCount];
    public ReadOnlySpan<int> FailedBids => ((ReadOnlySpan<int>)s.FailedBids)[..SeatCount];

    /// <summary>The result of the last finished hand.</summary>
    public HandResult LastHand => s.LastHand;

    public bool HasWon(Players seat) => IsGameOver && HandScoring.HasWon(seat, Totals, FailedBids);

    public TableState Clone()
    {
        var copy = new TableState(s.Options, s.Dealer);
        copy.s = s;
        return copy;
    }

    /// <summary>Makes <paramref name="target"/> a copy of this state, without allocating.</summary>
    public void CopyTo(TableState target) => target.s = s;

    /// <summary>What one seat may see of this state.</summary>
    public SeatView View(Players seat) => new(this, seat);

    [InlineArray(Seats.MaxCount)]
    internal struct SeatMasks { private ulong element; }

    [InlineArray(Seats.MaxCount)]
    internal struct SeatInts { private int element; }

    [InlineArray(Seats.MaxCount)]
    internal struct SeatBytes { private byte element; }

    [InlineArray(TrickRules.TricksPerHand)]
    internal struct TrickBytes { private byte element; }

    [InlineArray(DeckSize)]
    internal struct DeckBytes { private byte element; }

    internal struct StateData
    {
        public RuleOptions Options;
        public GameState Phase;
        public Players Dealer;
        public Players ToAct;
        public BidStanding Standing;
        public SeatSet Spoken;
        public Players DiscardStart;
        public Trump Trump;
        public bool TrumpNamed;
        public SeatMasks Hands;
        public SeatMasks PlayedBy;
        public SeatMasks Discarded;
        public ulong Kitty;
        public DeckBytes Deck;
        public int DeckTop;
        public int DeckCount;
        public SeatInts Drawn;
        public SeatSet DiscardDone;
        public SeatBytes TrickCards;
        public SeatBytes TrickSeats;
        public int TrickCount;
        public Trump Led;
        // The running points rank the finished tricks under the suit led to the last of them, so
        // they move only when a trick ends, not when the next one is led.
        public Trump FinishedLed;
        public TrickBytes TrickWinningCards;
        public TrickBytes TrickWinners;
        public TrickBytes TrickScoredUnder;
        public int TricksDone;
        public SeatInts Totals;
        public SeatInts FailedBids;
        public int HandsPlayed;
        public HandResult LastHand;
    }
}
