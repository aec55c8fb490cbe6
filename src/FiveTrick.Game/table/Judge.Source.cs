using FiveTrick.Cards;
using FiveTrick.Game.Options;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Game.Table;

public sealed partial class Judge
{
    /// <summary>The offline table's state in the rules core; null at an online table.</summary>
    public LocalTableSource? LocalTable { get; private set; }

    /// <summary>Where this table's state comes from; what the human's seat may see is its snapshot.</summary>
    public ITableSource? Source => LocalTable ?? (ITableSource?)OnlineDriver?.RemoteTable;

    // The table's source is a service for the table scene's components while the table is open.
    private void OpenLocalTable()
    {
        LocalTable = new LocalTableSource(Rules, newComputer: _ => NewComputerSeat());
        LocalTable.Changed += _ => Pace.StateMovedTo(StatePhase);
        ShowStatePhase();
        Runtime.Services.Register<ITableSource>(LocalTable);
    }

    // A computer seat draws on the runtime's random numbers, so a seeded runtime plays the same game;
    // it plays at the level of the settings as they stand at each decision.
    private Ai.ComputerSeat NewComputerSeat() => new(
        new Ai.EngineChance(Random),
        () => ComputerLevelSetting.Read(Prefs),
        () => new global::FiveTrick.Rules.Expert.ExpertPlayer((ulong)Random.Range(0, int.MaxValue), Ai.ExpertBudgetSetting.Read(Runtime)));

    /// <summary>
    /// The action the computer player of <paramref name="seat"/> chooses now, from the table's
    /// source; null (with a warning, once a hand) when the source does not give that seat the turn.
    /// </summary>
    private GameAction? ComputerChoice(Players seat)
    {
        if (LocalTable?.ComputerChoice(seat) is { } action) return action;
        if (LocalTable is not null && seatsNotAsked.Add(seat))
            Log.Warning($"The table's state does not give {seat} the turn ({LocalTable.Divergence ?? $"it is at {LocalTable.State.ToAct} in {LocalTable.State.Phase}"}); the seat acts without its computer player.");
        return null;
    }

    // Seats the source could not ask this hand, so a table set up by hand warns once a seat, not every frame.
    private readonly HashSet<Players> seatsNotAsked = [];

    /// <summary>The table scene ends: its source leaves the services, and online the connection closes.</summary>
    public override void End()
    {
        if (OnlineDriver is { } online) online.Close();
        else if (LocalTable is { } local) Runtime.Services.Remove<ITableSource>(local);
    }

    /// <summary>Whether a card must follow the led suit: online tables play the server's rule, which does not ask it.</summary>
    public bool MustFollowSuitRule => !isOnline && optionsController.MustFollowSuit;

    /// <summary>The dealer has dealt this deck: the seats' hands in seat order, the four cards towards the kitty, then the draws.</summary>
    internal void TakeDeal(ReadOnlySpan<Card> deck)
    {
        if (LocalTable is null) return;
        bidOnScoringSeat = false;
        seatsNotAsked.Clear();
        seatsWithoutPlay.Clear();
        if (LocalTable.Deal(Rules, LocalTable.NextDealer ?? Players.Player, deck) is { } refusal)
            Log.Warning($"The rules refuse the table's deal: {refusal}");
        ShowStatePhase();
        Pace.DealStarted();
    }

    /// <summary>
    /// The offline table takes up a hand in progress (a table set up by hand, a game taken up
    /// again): its state loads the position and the table shows the position's phase and the tricks
    /// already taken at once; null when the rules accept the position, else why not, the table unchanged.
    /// </summary>
    internal string? TakeUp(TablePosition position)
    {
        if (LocalTable is null) return "An online table takes its positions from the server.";
        if (LocalTable.Load(position) is { } refusal) return refusal;
        ShowStatePhase();
        Gathered(LocalTable.State.TricksPlayed);
        return null;
    }

    /// <summary>
    /// The offline table takes a game up between two hands with these totals and failed bids (in
    /// seat order): the table waits for the next deal, or stands at the game's end if they end it.
    /// </summary>
    internal void TakeUpGame(ReadOnlySpan<int> totals, ReadOnlySpan<int> failedBids)
    {
        if (LocalTable is null) return;
        LocalTable.TakeUp(null, totals, failedBids);
        ShowStatePhase();
        Gathered(0);
    }

    /// <summary>The seat the table's state gives the turn to in this phase; null while the state does not follow the table.</summary>
    private Players? StateToAct(GameState phase) =>
        LocalTable is { Divergence: null, State: var state } && state.Phase == phase && IsSeat(state.ToAct) ? state.ToAct : null;

    /// <summary>Hands a seat's accepted action to the table's state; whether the state took it.</summary>
    private bool Record(Players seat, GameAction action)
    {
        if (LocalTable is null) return false;
        bool wasFollowing = LocalTable.Divergence is null;
        if (LocalTable.SubmitFor(seat, action) is not { } refusal) return true;
        if (wasFollowing) Log.Warning($"The rules refuse {seat} {action} ({refusal}); the table's state stops following this hand.");
        return false;
    }

    /// <summary>The human passes in the bidding.</summary>
    internal void HumanPasses()
    {
        if (SubmitHumanSpeech(GameAction.Pass) is { } refusal)
        {
            RefusedSpeech(refusal);
            return;
        }
        ExecutePlayerTurn();
    }

    /// <summary>
    /// The human's discard, of these cards from the hand and the kitty it took, given to the table's
    /// state: null when taken (or online, where the server judges it), else the rules' reason.
    /// </summary>
    internal string? SubmitHumanDiscard(IReadOnlyList<Card> discarded)
    {
        HumanDraws = [];
        if (LocalTable is not { State: var state } local) return null;
        // The draws come off the top of the state's deck; the state counts them once it takes the discard.
        var top = new Card[Math.Min(TrickRules.HandSize, state.DeckCount)];
        for (int i = 0; i < top.Length; i++) top[i] = state.DeckCard(i);
        if (local.Submit(GameAction.Discard(CardMasks.Of(discarded))) is not { } refusal)
        {
            HumanDraws = top[..Math.Min(top.Length, local.State.DrawnBy(Players.Player))];
            return null;
        }
        Log.Warning($"The rules refuse the human's discard: {refusal}");
        return refusal;
    }

    /// <summary>The cards the table's state dealt the human in its last discard, in the order drawn; none online, where the server deals them.</summary>
    internal IReadOnlyList<Card> HumanDraws { get; private set; } = [];

    private static GameAction SpeechAction(SpeechKind speech, int value) => speech switch
    {
        SpeechKind.Bid => GameAction.BidOf(value),
        SpeechKind.Hold => GameAction.Hold,
        // Letting the last bidder have the bid, or ending a bidding with nothing to hold, is a pass.
        _ => GameAction.Pass,
    };
}
