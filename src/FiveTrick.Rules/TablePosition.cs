using FiveTrick.Cards;

namespace FiveTrick.Rules;

/// <summary>
/// A table position written out fact by fact, for building a <see cref="TableState"/> that did
/// not come from playing a game in the core: a referee that keeps its own fields, or a search
/// that fills the cards a seat cannot see with a sample. Card sets are masks; seats index the
/// per-seat arrays as <see cref="Seats.Index"/> does. <see cref="TableState.FromPosition"/>
/// checks it before it becomes a state.
/// </summary>
public sealed class TablePosition
{
    public RuleOptions Options { get; set; }
    public GameState Phase { get; set; } = GameState.Bidding;
    public Players Dealer { get; set; } = Players.Player;
    public Players ToAct { get; set; } = Players.Player;
    public BidStanding Standing { get; set; } = new(0, Players.None, null);
    public SeatSet Spoken { get; set; }
    /// <summary>The first seat to discard: the seat after the bidding's last speaker.</summary>
    public Players DiscardStart { get; set; } = Players.Player;
    public Trump? Trump { get; set; }
    public Trump LedSuit { get; set; }
    /// <summary>The led suit of the last finished trick; when not given, <see cref="LedSuit"/>, which it is while no card of the next trick is down.</summary>
    public Trump? FinishedTrickLedSuit { get; set; }

    public ulong[] Hands { get; } = new ulong[Seats.MaxCount];
    public ulong[] PlayedBy { get; } = new ulong[Seats.MaxCount];
    public ulong[] Discarded { get; } = new ulong[Seats.MaxCount];
    public int[] Drawn { get; } = new int[Seats.MaxCount];
    public SeatSet HaveDiscarded { get; set; }
    /// <summary>The kitty while the bid winner has not taken it; empty afterwards.</summary>
    public ulong Kitty { get; set; }
    /// <summary>The cards left for the draws, top first.</summary>
    public List<Card> DeckLeft { get; } = new(TableState.DeckSize);

    /// <summary>The trick on the table, in the order played.</summary>
    public List<(Card card, Players seat)> Trick { get; } = new(Seats.MaxCount);
    /// <summary>The finished tricks of this hand, in order.</summary>
    public List<(Players scoredUnder, Players winner, Card winningCard)> FinishedTricks { get; } = new(TrickRules.TricksPerHand);

    public int[] Totals { get; } = new int[Seats.MaxCount];
    public int[] FailedBids { get; } = new int[Seats.MaxCount];
    public int HandsPlayed { get; set; }

    /// <summary>Empties every per-hand fact, so one position can be filled again without allocating.</summary>
    public void ClearHand()
    {
        Array.Clear(Hands);
        Array.Clear(PlayedBy);
        Array.Clear(Discarded);
        Array.Clear(Drawn);
        HaveDiscarded = SeatSet.Empty;
        Spoken = SeatSet.Empty;
        Kitty = 0;
        Trump = null;
        FinishedTrickLedSuit = null;
        DeckLeft.Clear();
        Trick.Clear();
        FinishedTricks.Clear();
    }
}
