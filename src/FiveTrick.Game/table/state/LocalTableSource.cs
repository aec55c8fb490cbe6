using FiveTrick.Cards;
using FiveTrick.Game.Ai;

namespace FiveTrick.Game.Table.State;

/// <summary>
/// The table's state at an offline table: the rules core's <see cref="TableState"/>, which takes
/// every accepted action of every seat, the deal included, and the computer seats, which choose
/// from their own <see cref="SeatView"/> of it when the table asks them (<see cref="ComputerChoice"/>);
/// the table reads the human's snapshot.
/// </summary>
public sealed class LocalTableSource : ITableSource
{
    private TableSnapshot? snapshot;
    private bool startAfresh = true;

    // The cards of the hand's finished tricks in playing order, which the state keeps only as their winners and winning
    // cards; kept until the next deal, so the hand that has just ended is still known card by card.
    private readonly List<(Card card, Players seat)[]> handTricks = new(TrickRules.TricksPerHand);

    private readonly Dictionary<Players, ComputerSeat> computers = [];

    /// <param name="newComputer">Makes the computer player of every seat other than <paramref name="seat"/>; without it the source has no computer seats.</param>
    public LocalTableSource(RuleOptions options, Players seat = Players.Player, Func<Players, ComputerSeat>? newComputer = null)
    {
        Seat = seat;
        State = TableState.NewGame(options, Players.Player);
        if (newComputer is null) return;
        // Made before the first deal, so each seat knows the order of its first hand.
        for (int i = 0; i < options.SeatCount; i++)
            if (Seats.At(i) != seat) computers[Seats.At(i)] = newComputer(Seats.At(i));
    }

    /// <summary>The computer player of a seat other than the table's own; null without one.</summary>
    public ComputerSeat? Computer(Players seat) => computers.GetValueOrDefault(seat);

    /// <summary>
    /// The action the computer player of <paramref name="seat"/> chooses now from what it sees; null
    /// when the state does not give that seat the turn (it stopped following the hand, or the
    /// table is at another seat or phase), or the seat has no computer player. The action is not
    /// applied: the table submits it when its pace shows it.
    /// </summary>
    public GameAction? ComputerChoice(Players seat)
    {
        if (Divergence is not null || State.ToAct != seat
            || State.Phase is not (GameState.Bidding or GameState.SelectingSuit or GameState.Discard or GameState.PlayCard))
            return null;
        return Computer(seat)?.Choose(State.View(seat));
    }

    /// <summary>The cards a seat holds as its own view shows them: the table draws a computer seat's backs for these.</summary>
    public ulong HandOf(Players seat) => State.View(seat).Hand;

    /// <summary>
    /// The lowest card the rules let <paramref name="seat"/> play now; null while the state does
    /// not follow the table or does not give that seat a card to play, so the table never plays
    /// a card the state has not dealt.
    /// </summary>
    public Card? FirstLegalPlay(Players seat) =>
        Divergence is null && State.View(seat).Playable is var playable and not 0
            ? (Card)System.Numerics.BitOperations.TrailingZeroCount(playable)
            : null;

    /// <summary>The seat this table is played from.</summary>
    public Players Seat { get; }

    /// <summary>The whole game, hidden cards included: only the computer seats' players may look at more than their own view.</summary>
    public TableState State { get; private set; }

    public int Version { get; private set; }

    public TableSnapshot Snapshot => snapshot is { } shown && shown.Version == Version ? shown : snapshot = TableSnapshot.Of(State, Seat, Version, handTricks.Count > 0 ? handTricks[^1] : null, handTricks);

    /// <summary>
    /// The first action this hand that the rules refused, with the seat and the reason; null while
    /// the table has done nothing the rules would not. It is cleared at the next deal.
    /// </summary>
    public string? Divergence { get; private set; }

    /// <summary>
    /// The seat dealing the hand on the table, as the player sees it: the state's dealer from the
    /// deal on, kept through the hand's end (when the rules already pass the deal on) until the
    /// next deal; null before the table's first deal.
    /// </summary>
    public Players? Dealer { get; private set; }

    /// <summary>
    /// The seat that deals the next hand: the one the table was given (the draw's, for its first
    /// deal); else the state's dealer once the rules passed the deal on at the hand's end; a hand
    /// left unfinished (a game over, a new game, a position taken up) passes it to the seat after
    /// its dealer all the same; null before the table's first dealer is chosen.
    /// </summary>
    public Players? NextDealer => nextDealer
        ?? (Dealer is not { } dealing ? null
            : State.Phase == GameState.Dealing && State.HandsPlayed > handsAtDeal ? State.Dealer
            : Seats.Next(dealing, State.SeatCount));

    private Players? nextDealer;
    private int handsAtDeal;

    /// <summary>The next hand is dealt by <paramref name="dealer"/>; a seat not at the table gives the deal to the human.</summary>
    public void DealNextBy(Players dealer) => nextDealer = Seats.IsSeat(dealer, State.SeatCount) ? dealer : Players.Player;

    public event Action<TableSnapshot>? TrickFinished;
    public event Action<TableSnapshot>? HandEnded;
    public event Action<TableSnapshot>? GameEnded;
    /// <summary>Every accepted change: a deal or an action.</summary>
    public event Action<TableSnapshot>? Changed;
    /// <summary>Every accepted action, with the seat that took it, before <see cref="Changed"/>.</summary>
    public event Action<Players, GameAction>? Accepted;
    /// <summary>Every accepted deal, with its deck; <see cref="TakenUp"/> says whether the game went on or was taken up afresh.</summary>
    public event Action<Card[]>? Dealt;

    // A card or speech the player tries and the rules refuse is only a try: the state goes on following the hand.
    public string? Submit(GameAction action) => State.Refusal(Seat, action) ?? SubmitFor(Seat, action);

    /// <summary>Applies the action of <paramref name="seat"/>; null when the rules take it, else their reason.</summary>
    public string? SubmitFor(Players seat, GameAction action)
    {
        int tricks = State.TricksPlayed;
        int hands = State.HandsPlayed;
        var trick = action.Kind == ActionKind.Play ? TrickWith(seat, action.Card) : null;
        if (!State.TryApply(seat, action, out var refusal))
        {
            Divergence ??= $"{seat} {action}: {refusal}";
            return refusal;
        }
        if (trick is not null && (State.TricksPlayed > tricks || State.HandsPlayed > hands))
            handTricks.Add(trick);
        Version++;
        Accepted?.Invoke(seat, action);
        Changed?.Invoke(Snapshot);
        if (State.TricksPlayed > tricks || State.HandsPlayed > hands) TrickFinished?.Invoke(Snapshot);
        if (State.HandsPlayed > hands) HandEnded?.Invoke(Snapshot);
        if (State.IsGameOver) GameEnded?.Invoke(Snapshot);
        return null;
    }

    // The trick on the table with the seat's card added, as it lies once the card is played.
    private (Card card, Players seat)[] TrickWith(Players seat, Card card)
    {
        var trick = new (Card card, Players seat)[State.TrickCount + 1];
        for (int i = 0; i < State.TrickCount; i++) trick[i] = (State.TrickCard(i), State.TrickSeat(i));
        trick[^1] = (card, seat);
        return trick;
    }

    /// <summary>
    /// Deals a hand from <paramref name="deck"/> (the seats' hands in seat order, the cards towards
    /// the kitty, then the draws). The game goes on from where the rules have it when the table
    /// deals as they would (the same rules and dealer, between two hands); otherwise it is taken up
    /// afresh from the totals the rules hold, so a table set up by hand is followed from its next deal.
    /// </summary>
    public string? Deal(RuleOptions options, Players dealer, ReadOnlySpan<Card> deck)
    {
        if (options.Problem() is { } problem) return problem;
        if (!Seats.IsSeat(dealer, options.SeatCount)) return $"{dealer} is not a seat at a table of {options.SeatCount}.";
        TakenUp = startAfresh ? null : WhyNotGoOn(options, dealer);
        if (startAfresh || TakenUp is not null)
            State = TableState.Resume(options, dealer, State.Totals, State.FailedBids, startAfresh || State.Options != options ? 0 : State.HandsPlayed);
        startAfresh = false;
        Divergence = null;
        handTricks.Clear();
        Dealer = dealer;
        nextDealer = null;
        handsAtDeal = State.HandsPlayed;
        if (!State.TryDeal(deck, out var refusal))
        {
            Divergence = $"the deal: {refusal}";
            return refusal;
        }
        Version++;
        foreach (var (seat, computer) in computers)
            computer.Dealt(deck.Slice(Seats.Index(seat) * TrickRules.HandSize, TrickRules.HandSize), deck);
        Dealt?.Invoke(deck.ToArray());
        Changed?.Invoke(Snapshot);
        return null;
    }

    /// <summary>The table starts a new game: every total back to 0 and no failed bids; its next deal is the new game's first, passed on from the last dealer.</summary>
    public void NewGame()
    {
        var next = NextDealer;
        State = TableState.NewGame(State.Options, next ?? Players.Player);
        nextDealer = next;
        startAfresh = true;
        handTricks.Clear();
        Version++;
    }

    /// <summary>
    /// Takes a game up between two hands with these totals and failed bids (in seat order), the
    /// next hand dealt by <paramref name="dealer"/> (null: the next dealer as it stands): a game
    /// kept from before, or a table set up by hand.
    /// </summary>
    public void TakeUp(Players? dealer, ReadOnlySpan<int> totals, ReadOnlySpan<int> failedBids)
    {
        if (dealer is { } given) DealNextBy(given);
        else nextDealer = NextDealer;
        State = TableState.Resume(State.Options, nextDealer ?? Players.Player, totals, failedBids, 0);
        startAfresh = false;
        Divergence = null;
        handTricks.Clear();
        Version++;
    }

    /// <summary>
    /// Takes up a hand in progress written out fact by fact (a table set up by hand, a game taken
    /// up again); null when the rules accept the position, else why not, the state unchanged.
    /// </summary>
    public string? Load(TablePosition position)
    {
        if (position.Options.Problem() is { } problem) return problem;
        var state = TableState.NewGame(position.Options, Seats.IsSeat(position.Dealer, position.Options.SeatCount) ? position.Dealer : Players.Player);
        if (!state.TryLoad(position, out var refusal)) return refusal;
        State = state;
        Divergence = null;
        handTricks.Clear();
        Dealer = state.Dealer;
        nextDealer = null;
        handsAtDeal = state.HandsPlayed;
        foreach (var computer in computers.Values) computer.TakenUp();
        Version++;
        Changed?.Invoke(Snapshot);
        return null;
    }

    /// <summary>Why the last deal took the game up afresh from the table's account rather than going on; null when it went on (or was the first).</summary>
    public string? TakenUp { get; private set; }

    private string? WhyNotGoOn(RuleOptions options, Players dealer)
    {
        if (State.Phase == GameState.EndGame) return "the rules had ended the game";
        if (State.Phase != GameState.Dealing) return $"the rules still had the last hand in {State.Phase}";
        if (State.Options != options) return "the table's rules changed";
        if (State.Dealer != dealer) return $"{dealer} deals, but the rules pass the deal to {State.Dealer}";
        return null;
    }
}
