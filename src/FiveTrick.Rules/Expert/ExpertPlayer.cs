using FiveTrick.Cards;

namespace FiveTrick.Rules.Expert;

/// <summary>
/// The Expert computer player of one seat: determinized Monte Carlo over the rules core. For
/// each decision it samples full deals consistent with what the seat has seen
/// (<see cref="Determinizer"/>), plays every candidate action out to the end of the hand on the
/// same samples with the Classic player as the model of every seat, and takes the candidate with
/// the best average outcome. The chance of each decision is drawn from the seed and the view, so
/// a seeded player facing the same view chooses the same action. Split by phase across files.
/// </summary>
public sealed partial class ExpertPlayer : ISeatPlayer
{
    private readonly ulong seed;
    private readonly Determinizer determinizer = new();
    private readonly HandEvidence evidence = new();
    private readonly GameAction[] legal = new GameAction[TableState.MaxLegalActions];
    private readonly List<GameAction> candidates = new(16);
    private double[] totals = new double[16];
    private TableState? sample;
    private Playout? playout;
    private RuleOptions playoutOptions;

    public ExpertPlayer(ulong seed, ExpertBudget budget)
    {
        if (budget.Playouts < 1) throw new ArgumentOutOfRangeException(nameof(budget), "An Expert needs at least one playout a decision.");
        this.seed = seed;
        Budget = budget;
    }

    public ExpertPlayer(ulong seed) : this(seed, ExpertBudget.Standard) { }

    public ExpertBudget Budget { get; }

    /// <summary>The action for the seat of <paramref name="view"/>, which must be the seat to act.</summary>
    public GameAction Choose(in SeatView view)
    {
        if (!view.IsMyTurn) throw new InvalidOperationException($"It is not {view.Seat}'s turn.");
        evidence.Observe(view);
        candidates.Clear();
        switch (view.Phase)
        {
            case GameState.Bidding:
            case GameState.SelectingSuit:
            case GameState.PlayCard:
                AddLegalActions(view);
                break;
            case GameState.Discard:
                AddDiscardCandidates(view);
                break;
            default:
                throw new InvalidOperationException($"Nothing to choose in {view.Phase}.");
        }
        if (candidates.Count == 0) throw new InvalidOperationException($"{view.Seat} has no legal action in {view.Phase}.");
        return candidates.Count == 1 ? candidates[0] : Search(view);
    }

    private void AddLegalActions(in SeatView view)
    {
        int n = view.LegalActions(legal);
        for (int i = 0; i < n; i++) candidates.Add(legal[i]);
    }

    // Every candidate meets the same samples and the same modelled luck, so their averages differ by the choice alone.
    private GameAction Search(in SeatView view)
    {
        if (totals.Length < candidates.Count) totals = new double[candidates.Count];
        Array.Clear(totals, 0, candidates.Count);
        PrepareFor(view.Options);

        var random = new FastRandom(seed ^ ViewHash.Of(view));
        int samples = Budget.PerCandidate(candidates.Count);
        for (int s = 0; s < samples; s++)
        {
            determinizer.Sample(view, evidence, ref random, sample!);
            ulong chanceSeed = random.NextUInt64();
            for (int c = 0; c < candidates.Count; c++)
                totals[c] += playout!.Run(sample!, view.Seat, candidates[c], chanceSeed);
        }

        int best = 0;
        for (int c = 1; c < candidates.Count; c++)
            if (totals[c] > totals[best]) best = c;
        return candidates[best];
    }

    private void PrepareFor(RuleOptions options)
    {
        if (sample is not null && playoutOptions == options) return;
        playoutOptions = options;
        sample = TableState.NewGame(options, Players.Player);
        playout = new Playout(options);
    }
}
