using FiveTrick.Cards;

namespace FiveTrick.Game.Table.State;

/// <summary>
/// What the table's own seat may see at one moment, and nothing else: its <see cref="SeatView"/>
/// (its hand, the kitty only while it takes it) and the table's public facts. A snapshot never
/// changes: a newer one, with a higher <see cref="Version"/>, takes its place. A snapshot also
/// holds the last finished trick's cards (an offline table's source and a server record keep
/// them), which the rules core keeps only as its winner and winning card: a trick taken, or a hand
/// ended, between two records is then drawn as it was played, and a finished trick still lying
/// on the felt is known card by card.
/// </summary>
public sealed class TableSnapshot
{
    private readonly GameAction[] legal;
    private readonly (Card card, Players seat)[] trick;
    private readonly (Card card, Players seat)[] lastTrick;
    private readonly IReadOnlyList<(Card card, Players seat)>[] handTricks;
    private readonly string[] seatNames;

    private TableSnapshot(TableState copy, Players seat, int version, IReadOnlyList<(Card card, Players seat)>? lastTrick,
        IReadOnlyList<IReadOnlyList<(Card card, Players seat)>>? handTricks, IReadOnlyList<string>? seatNames)
    {
        Version = version;
        this.lastTrick = lastTrick?.ToArray() ?? [];
        this.handTricks = handTricks?.Select(t => (IReadOnlyList<(Card, Players)>)t.ToArray()).ToArray() ?? [];
        this.seatNames = seatNames?.ToArray() ?? [];
        KittyGiven = copy.Phase == GameState.Discard && copy.BidWinner == seat && !copy.HaveDiscarded.Contains(seat) ? copy.Kitty : 0;
        View = copy.View(seat);
        Span<GameAction> actions = stackalloc GameAction[TableState.MaxLegalActions];
        legal = actions[..View.LegalActions(actions)].ToArray();
        trick = new (Card, Players)[copy.TrickCount];
        for (int i = 0; i < trick.Length; i++) trick[i] = (copy.TrickCard(i), copy.TrickSeat(i));
    }

    /// <summary>
    /// The snapshot of <paramref name="state"/> as <paramref name="seat"/> sees it; the state is
    /// copied, so later moves leave it as it is. <paramref name="lastTrick"/>: the last finished
    /// trick's cards in playing order, where the caller knows them (a server record and the offline source do);
    /// <paramref name="handTricks"/>: every finished trick of that hand (both keep them too); and the seats' names in seat order.
    /// </summary>
    public static TableSnapshot Of(TableState state, Players seat, int version, IReadOnlyList<(Card card, Players seat)>? lastTrick = null,
        IReadOnlyList<IReadOnlyList<(Card card, Players seat)>>? handTricks = null, IReadOnlyList<string>? seatNames = null) =>
        new(state.Clone(), seat, version, lastTrick, handTricks, seatNames);

    /// <summary>Counts every change of the table: a newer snapshot has a higher version.</summary>
    public int Version { get; }

    /// <summary>What the seat may see, over this snapshot's own copy of the table.</summary>
    public SeatView View { get; }

    public Players Seat => View.Seat;
    public int SeatCount => View.SeatCount;
    public RuleOptions Options => View.Options;
    public GameState Phase => View.Phase;
    public Players ToAct => View.ToAct;
    public bool IsMyTurn => View.IsMyTurn;
    public Players Dealer => View.Dealer;
    public BidStanding Standing => View.Standing;
    public int Bid => View.Standing.Bid;
    public Players BidWinner => View.Standing.BidWinner;
    public Trump? Trump => View.Trump;
    public Trump LedSuit => View.LedSuit;
    public ulong Hand => View.Hand;
    public int TricksPlayed => View.TricksPlayed;
    public int HandsPlayed => View.HandsPlayed;
    public bool IsGameOver => View.IsGameOver;

    /// <summary>The trick on the table, in the order its cards were played.</summary>
    public IReadOnlyList<(Card card, Players seat)> Trick => trick;

    /// <summary>
    /// The last finished trick's cards in playing order: of the hand in play, or of the hand that
    /// just ended (a record between hands or of a re-deal). Empty when the source does not keep it.
    /// </summary>
    public IReadOnlyList<(Card card, Players seat)> LastTrick => lastTrick;

    /// <summary>
    /// Every finished trick of <see cref="LastTrick"/>'s hand, in the order they were played, each
    /// in playing order (a snapshot keeps a seat's played cards, not which trick each fell in).
    /// Empty when the source does not keep them.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<(Card card, Players seat)>> HandTricks => handTricks;

    /// <summary>The name the seat plays under, where the source knows it (a server record does); else empty.</summary>
    public string NameOf(Players seat) => Seats.IsSeat(seat, SeatCount) && Seats.Index(seat) < seatNames.Length ? seatNames[Seats.Index(seat)] : "";

    /// <summary>Who took <see cref="LastTrick"/>, while its hand is in play; None once it has ended, as the next hand's state no longer says.</summary>
    public Players LastTrickWinner => lastTrick.Length > 0 && TricksPlayed > 0 ? View.FinishedTrick(TricksPlayed - 1).winner : Players.None;

    /// <summary>
    /// The kitty this seat has been given: the bid winner's from the start of the discard until its
    /// own discard, the other seats' turns included (a server sends it for all that time); the view's
    /// kitty shows only on the seat's own turn.
    /// </summary>
    public ulong KittyGiven { get; }

    /// <summary>The seat's legal actions now; none when it is not its turn.</summary>
    public IReadOnlyList<GameAction> LegalActions => legal;

    public int TotalOf(Players seat) => View.TotalOf(seat);
    public int FailedBidsOf(Players seat) => View.FailedBidsOf(seat);
    public HandResult HandSoFar => View.HandSoFar;
    public HandResult LastHand => View.LastHand;

    public bool IsLegal(GameAction action) => Array.IndexOf(legal, action) >= 0;
}
