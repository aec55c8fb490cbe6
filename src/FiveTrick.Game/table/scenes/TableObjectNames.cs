/*
 * Gives the scene builder and the components that search a scene one shared spelling for object
 * names. SceneFor turns a seat count into a scene name, and TableSceneBuilder.Tables pairs the
 * same constants with the same counts. TrickResultNotice finds the judge through its constant
 * here, and TableWording.SeatName builds a longer name from a seat plate's. Numbered objects get
 * their names from small methods that join a prefix and a number. Nothing here is checked against
 * a scene, so a name that differs between creation and lookup still compiles and shows only when
 * the lookup finds nothing.
 */
namespace FiveTrick.Game.Table.Scenes;

/// <summary>The object names of a card table scene, for lookups by name and for tests.</summary>
public static class TableObjectNames
{
    // Scenes.
    public const string StartScene = "StartScene";
    /// <summary>
    /// The value has no "Scene" at its end, unlike StartScene, so use the constant rather than
    /// guess the text from the identifier.
    /// </summary>
    public const string ThreePlayerScene = "ThreePlayer";
    public const string FourPlayerScene = "FourPlayer";

    /// <summary>The table scene for two, three or four seats.</summary>
    public static string SceneFor(int seats) => seats switch
    {
        2 => StartScene,
        3 => ThreePlayerScene,
        4 => FourPlayerScene,
        _ => throw new ArgumentOutOfRangeException(nameof(seats), seats, "A table has two, three or four seats."),
    };

    // Objects the table components find by name.
    public const string Judge = "Judge";
    /// <summary>
    /// The suit names from Heart to Diamond are singular; the plural Hearts, Diamonds, Clubs and
    /// Spades further down are separate keys, and swapping the two finds a different object or
    /// none.
    /// </summary>
    public const string Ready = "Ready";
    public const string Heart = "Heart";
    public const string Spade = "Spade";
    public const string Club = "Club";
    public const string Diamond = "Diamond";

    /// <summary>
    /// The number is joined as it comes, with no padding or range check: Card(7) gives "Card7".
    /// Creation and lookup must therefore count from the same start.
    /// </summary>
    public static string Card(int number) => "Card" + number;
    public static string Kitty(int number) => "Kitty" + number;
    /// <summary>
    /// These names also begin with "Card", so a search by that prefix alone would take in
    /// "CardBack3" along with "Card3".
    /// </summary>
    public static string CardBack(int number) => "CardBack" + number;

    // The table.
    public const string Felt = "Felt";
    public const string TrickArea = "TrickArea";
    public const string Holder = "Holder";
    public const string PlaceHolder = "PlaceHolder";
    /// <summary>
    /// The text is "CancelMark", not the identifier's own wording, and it differs from CancelTag's
    /// "Cancel"; the two can't stand in for each other.
    /// </summary>
    public const string CancelTemplate = "CancelMark";
    public const string CancelTag = "Cancel";
    public const string FakeKitty = "FakeKitty";
    public const string RealKitty = "RealKitty";
    public const string Opponent1Card = "Opponent1Card";
    public const string Opponent2Card = "Opponent2Card";
    public const string Opponent3Card = "Opponent3Card";
    public const string TableHighlights = "TableHighlights";
    public const string TrickNotice = "TrickNotice";
    public const string TableMessage = "TableMessage";

    // The table menu and its questions.
    public const string MenuButton = "MenuButton";
    public const string TableMenu = "TableMenu";
    public const string MenuResume = "MenuResume";
    public const string MenuRules = "MenuRules";
    public const string MenuLeave = "MenuLeave";
    public const string LeaveConfirm = "LeaveConfirm";
    public const string LeaveConfirmText = "LeaveConfirmText";
    public const string LeaveYes = "LeaveYes";
    public const string LeaveNo = "LeaveNo";
    public const string WatchAdPrompt = "WatchAdPrompt";
    public const string WatchAdPromptText = "WatchAdPromptText";
    public const string WatchAdYes = "WatchAdYes";
    public const string WatchAdNo = "WatchAdNo";

    // The end-of-hand summary.
    public const string HandSummary = "HandSummary";
    public const string HandSummaryTitle = "HandSummaryTitle";
    public const string HandSummaryText = "HandSummaryText";
    public const string HandSummaryNext = "HandSummaryNext";

    // The keyboard's controller.
    public const string KeyboardPlay = "KeyboardPlay";

    // The discard panel's count of cards still to mark.
    public const string DiscardNeeded = "DiscardNeeded";

    // Labels.
    public const string GameState = "GameState";
    public const string PlayerStatus = "PlayerStatus";
    public const string Status = "Status";
    public const string Status2 = "Status2";
    public const string Status3 = "Status3";
    public const string Player1Scores = "Player1Scores";
    public const string Opponent1Scores = "Opponent1Scores";
    public const string Opponent2Scores = "Opponent2Scores";
    public const string ScoreBoard = "ScoreBoard";
    public const string DiscardHint = "DiscardHint";

    // The hand's finished tricks: the pile, and the review of the last one.
    public const string TrickPile = "TrickPile";
    /// <summary>
    /// This is also the name TableWidgets.Button would give the caption of a button called
    /// TrickPile, since it adds "Caption" to the button's name; keep the two in step if either
    /// changes.
    /// </summary>
    public const string TrickPileCaption = "TrickPileCaption";
    public const string LastTrickReview = "LastTrickReview";
    public const string LastTrickPanel = "LastTrickPanel";
    public const string LastTrickTitle = "LastTrickTitle";
    /// <summary>
    /// The index is not checked: LastTrickCard(0) gives "LastTrickCard0", and an index with no
    /// object behind it still yields a name.
    /// </summary>
    public static string LastTrickCard(int index) => "LastTrickCard" + index;
    public static string LastTrickSeat(int index) => "LastTrickSeat" + index;

    // Seat name plates, one per seat.
    public const string PlayerSeat = "PlayerSeat";
    /// <summary>
    /// TableWording.SeatName adds "Name" to an opponent's plate, so this one leads it to
    /// "Opponent1SeatName". If that label is missing or blank it falls back to
    /// TableLayout.SeatName, so renaming a plate on one side only would quietly change the name
    /// shown.
    /// </summary>
    public const string Opponent1Seat = "Opponent1Seat";
    public const string Opponent2Seat = "Opponent2Seat";
    public const string Opponent3Seat = "Opponent3Seat";

    // Panels.
    public const string BidderPanel = "BidderPanel";
    public const string HoldingPanel = "HoldingPanel";
    public const string SelectSuitPanel = "SelectSuitPanel";
    public const string DiscardPanel = "DiscardPanel";
    public const string TryAgain = "TryAgain";
    public const string ErrorPanel = "ErrorPanel";
    public const string Transparent = "Transparent";

    // Buttons.
    public const string Bid15 = "Bid15";
    public const string Bid20 = "Bid20";
    public const string Bid25 = "Bid25";
    public const string Bid30 = "Bid30";
    public const string Pass = "Pass";
    public const string Hold = "Hold";
    public const string HoldPass = "HoldPass";
    public const string Hearts = "Hearts";
    public const string Diamonds = "Diamonds";
    public const string Clubs = "Clubs";
    public const string Spades = "Spades";
    public const string DiscardButton = "DiscardButton";
    public const string TryAgain1 = "TryAgain1";
    /// <summary>
    /// An object's name, only a few letters from the scene name StartScene; both are plain strings,
    /// so the compiler won't catch a mix-up.
    /// </summary>
    public const string StartScreen = "StartScreen";
    public const string ErrorText = "ErrorText";
    public const string ErrorImage = "ErrorImage";
    public const string ErrorOk = "ErrorOk";
    public const string ErrorCancel = "ErrorCancel";

    /// <summary>
    /// Must keep the same prefix as the Bid15 to Bid30 constants, as BidButton(20) has to equal
    /// Bid20. Other values are not refused: BidButton(17) gives "Bid17", which no constant here
    /// matches.
    /// </summary>
    public static string BidButton(int bid) => "Bid" + bid;
}
