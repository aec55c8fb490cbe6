using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Deal;

/// <summary>
/// The draw for the first dealer, on the scene object "DrawScript": shuffles a deck, turns up
/// deck card 0 for the opponent and card 1 for the human, and after a pause announces who
/// deals (high card, Aces low) and opens the two-seat table, or draws again on a tie.
/// </summary>
public sealed class DrawScript : Component
{
    public const string SceneName = "DrawScene";
    public const string TableScene = "StartScene";
    public const string RetryText = "Retry!";
    public const string HumanDealsText = "You are the Dealer!";
    public const string OpponentDealsText = "Your Opponent is the Dealer!";
    public const float AnnounceAfter = 1f;
    public const float LeaveAfter = 4f;

    public SceneObject? CardBack;
    public List<Card> cards = [];
    public Label? text;
    public bool init;
    public bool runner;
    public float hold;
    public bool retry;
    public Judge? judge;

    /// <summary>Whether the human's card won this draw (a tie is drawn again).</summary>
    public bool HumanDeals { get; private set; }

    public override void Begin()
    {
        init = false;
        Initialize();
        // The draw scene has no table; the reference is kept for the scene's wiring only.
        judge = Judge.In(Scene);
    }

    /// <summary>Shuffles the deck once per draw.</summary>
    public void Initialize()
    {
        if (init) return;
        var ordered = new List<Card>(52);
        for (int c = 0; c < 52; c++) ordered.Add((Card)c);
        cards = Randomize(ordered);
        retry = false;
        init = true;
        runner = false;
        hold = 0;
    }

    public override void Tick()
    {
        if (!runner && init) Decide();
        if (!runner) return;

        hold += Time.DeltaTime;
        if (hold > AnnounceAfter) Announce();
        if (hold > LeaveAfter) Leave();
    }

    private void Leave()
    {
        if (retry)
        {
            Scenes.Load(SceneName);
            return;
        }
        Runtime.Services.Find<DrawnDealer>()?.Offer(HumanDeals ? Players.Player : Players.Opponent1);
        Scenes.Load(TableScene);
    }

    /// <summary>The items ordered by one random key each; equal keys keep their order.</summary>
    public List<T> Randomize<T>(IEnumerable<T> source)
    {
        var generator = Random.NewGenerator();
        var keyed = new List<(int key, T item)>();
        foreach (var item in source) keyed.Add((generator.NextNonNegative(), item));
        // OrderBy is a stable sort.
        return keyed.OrderBy(entry => entry.key).Select(entry => entry.item).ToList();
    }

    /// <summary>A card's rank for the draw: Ace 0 (lowest) to King 12; suits do not count.</summary>
    public static int DrawRank(Card card) => (int)card % 13;

    private int OpponentRank => DrawRank(cards[0]);
    private int HumanRank => DrawRank(cards[1]);

    private void Decide()
    {
        Log.Info("OpponentCard: " + OpponentRank);
        Log.Info("OpponentCard: " + cards[0]);
        Log.Info("Your Card: " + HumanRank);
        Log.Info("Your Card: " + cards[1]);
        HumanDeals = HumanRank >= OpponentRank;
        runner = true;
        // The two cards are turned up now, in this frame.
        Sound.GameSounds.Play(Runtime, Sound.GameSounds.DrawCard);
    }

    private void Announce()
    {
        if (text is null) return;
        if (OpponentRank == HumanRank)
        {
            text.Text = RetryText;
            retry = true;
        }
        else text.Text = HumanDeals ? HumanDealsText : OpponentDealsText;
    }
}
