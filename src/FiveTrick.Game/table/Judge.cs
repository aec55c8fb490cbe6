using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Options;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Table;

/// <summary>
/// The referee of one card table, on the scene object "Judge": it runs the seats at the table's
/// pace (whose turn it shows, the phase it is in, the trick on the felt) and hands every deal and
/// action to the table's source, whose state holds the dealer, the bid, the trumps, the kitty and
/// the totals. Split by phase across partial files; this one holds the set-up.
/// </summary>
public sealed partial class Judge : Component
{
    // Scene references, wired by the table scene; the possibly absent ones are null at smaller tables.
    public SceneObject? card1;
    public SceneObject? card2;
    public SceneObject? card3;
    public SceneObject? card4;
    public SceneObject? card5;
    public SceneObject? TryAgain;
    public Label? GameStatetxt;
    public Label? PlayerStatus;
    public Label? Status;
    public Label? Status2;
    public Label? Status3;
    public Label? Player1Scores;
    public Label? Opponent1Scores;
    public Label? Opponent2Scores;
    public SceneObject? opponentCard;
    public SceneObject? opponentCard2;
    public SceneObject? opponentCard3;
    public SceneObject? BidderPanel;
    public SceneObject? SelectSuitPanel;
    public SceneObject? DiscardPanel;
    public SceneObject? HoldingPanel;
    public SceneObject? HeartsImage;
    public SceneObject? DiamondsImage;
    public SceneObject? ClubsImage;
    public SceneObject? SpadesImage;
    public SceneObject? FakeKitty;
    public SceneObject? RealKitty;
    public SceneObject? Kitty4;
    public SceneObject? ErrorPanel;
    public Button? Ready;

    // Table configuration.
    public bool ThreePlayer { get; private set; }
    public bool FourPlayer { get; private set; }
    public bool AmericanRules { get; private set; }
    public OptionsController optionsController { get; private set; } = null!;
    public CardHandler cardHandler { get; private set; } = new();
    public List<SceneObject?>? CardBacks { get; private set; }
    public List<OpponentUI> opponentUIs { get; private set; } = [];

    // Seats and turns.
    /// <summary>The human's discard is done: its cards may be dragged to the trick and no longer marked.</summary>
    public bool HandReleased;

    // Bid, hand and trick.
    public int PlayerDiscardCount;
    public List<MouseDrag> Player1Cards = [];
    public Trump initialTrump;

    // Scores and timers.
    /// <summary>
    /// The tricks of this hand the table has gathered, in playing order, each as the table's state
    /// scored it (see <see cref="GatheredTricks"/>); the state's tricks lag here by the finished trick's moment in view.
    /// </summary>
    public IReadOnlyList<TempScore> TricksTaken => tricksTaken ??= GatheredTricks();

    public bool playAd;

    /// <summary>The online table's driver, which runs this table's frames; null at an offline table.</summary>
    public Remote.OnlineTableDriver? OnlineDriver { get; private set; }

    /// <summary>Whether the table was booked online: the server's records drive it.</summary>
    public bool isOnline => OnlineDriver is not null;

    private const int CardBackCount = 15;

    public override void Setup()
    {
        OptionsController.ReportUnusualValues(Prefs, Log);
        InitializeGame();
        InitializeAdvertising();

        if (Runtime.Services.Find<Online.OnlineTableBooking>()?.Take() is not { } seating)
        {
            OpenLocalTable();
            playAd = true;
            return;
        }
        Pace.ServerKeepsTime = true;
        OnlineDriver = new Remote.OnlineTableDriver(this, seating);
        OnlineDriver.Open();
    }

    /// <summary>Rebuilds the per-hand state; totals, dealer, turn, bid and trump carry over.</summary>
    public void InitializeGame()
    {
        // A trick left lying (none, at the end of a hand) goes with the old hand.
        Presenter.GatherTrick();
        cardHandler = new CardHandler();
        optionsController = new OptionsController(Prefs);

        CardBacks ??= FindCardBacks();
        opponentUIs = [new OpponentUI(Players.Opponent1, CardBackRange(1))];

        ThreePlayer = opponentCard2 is not null;
        FourPlayer = opponentCard3 is not null;
        AmericanRules = Prefs.GetInt("HasNoHoldingRule") > 0;

        var seats = new List<Players> { Players.Player, Players.Opponent1 };
        if (ThreePlayer) AddSeat(seats, Players.Opponent2, 6);
        if (FourPlayer) AddSeat(seats, Players.Opponent3, 11);
        Pace.SeatUp(seats);
    }

    /// <summary>A fresh hand state with every total back to 0 and no failed bids (the table state's new game).</summary>
    public void newGame()
    {
        InitializeGame();
        LocalTable?.NewGame();
        ShowStatePhase();
    }

    /// <summary>
    /// Moves the table's walk round the seats on to a seat at this table (online, the turn until
    /// the next record); anything else gives it to the human.
    /// </summary>
    public void SetTurn(Players turn)
    {
        if (OnlineDriver is { } online) online.Turn = Pace.SeatOrHuman(turn);
        else Pace.WalkTo(turn);
    }

    /// <summary>
    /// The seat dealing the hand on the table: the table state's offline (who dealt it, until the
    /// next deal), the drawn record's online; null before the first deal.
    /// </summary>
    public Players? Dealer => OnlineDriver is { } online ? online.Dealer : LocalTable?.Dealer;

    /// <summary>How many seats take part at this table.</summary>
    public int SeatCount => Pace.SeatCount;

    /// <summary>This table's rule options as the rules take them: the online table's, or the player's settings.</summary>
    public RuleOptions Rules => isOnline
        ? RuleOptions.Online(SeatCount, AmericanRules)
        : RuleOptions.Offline(SeatCount, optionsController.ThreeInKitty, optionsController.Holding, optionsController.BidToWin,
            optionsController.BidWinnerGoesFirst, optionsController.MustFollowSuit, AmericanRules, optionsController.DiscardAll);

    // Partnerships go by the four-seat flag, which a table sets with its seats.
    private int PartnershipSeatCount => FourPlayer ? Seats.MaxCount : Seats.MinCount;

    /// <summary>Whether the seat takes part at this table.</summary>
    public bool IsSeat(Players seat) => Pace.IsSeat(seat);

    /// <summary>The referee of the loaded table: the Judge on its "Judge" object, if shown.</summary>
    public static Judge? In(Scene scene) => scene.Find(TableObjectNames.Judge)?.GetComponent<Judge>();

    private void AddSeat(List<Players> seats, Players seat, int firstCardBack)
    {
        seats.Add(seat);
        opponentUIs.Add(new OpponentUI(seat, CardBackRange(firstCardBack)));
    }

    private List<SceneObject?> FindCardBacks()
    {
        // Hidden card backs count too: a scene may keep them hidden until the first deal.
        var found = new List<SceneObject?>(CardBackCount);
        for (int i = 1; i <= CardBackCount; i++)
            found.Add(Scene.FindIncludingHidden("CardBack" + i));
        return found;
    }

    private List<SceneObject?> CardBackRange(int first)
    {
        var backs = CardBacks ?? [];
        var range = new List<SceneObject?>(5);
        for (int i = first; i < first + 5; i++)
            range.Add(i - 1 < backs.Count ? backs[i - 1] : null);
        return range;
    }
}
