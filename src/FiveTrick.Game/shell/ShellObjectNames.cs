namespace FiveTrick.Game.Shell;

/// <summary>The object names of the menu screens, for lookups by name and for tests.</summary>
public static class ShellObjectNames
{
    // Title screen.
    public const string TitleScreenRoot = "TitleScreen";
    public const string Title = "Title";
    public const string PlayTwo = "PlayTwo";
    public const string PlayThree = "PlayThree";
    public const string PlayFour = "PlayFour";
    public const string PlayOnline = "PlayOnline";
    public const string TableRulesButton = "TableRulesButton";
    public const string PointsText = "PointsText";
    public const string RecordText = "RecordText";
    public const string CogButton = "CogButton";
    public const string CogPanel = "CogPanel";
    public const string SettingsButton = "SettingsButton";
    public const string RulesButton = "RulesButton";
    public const string RateButton = "RateButton";
    public const string LikeButton = "LikeButton";
    public const string CogClose = "CogClose";
    public const string RulePrompt = "RulePrompt";
    public const string AmericanRules = "AmericanRules";
    public const string CanadianRules = "CanadianRules";
    public const string SubmitButton = "SubmitRulesButton";

    // Rule screen: the rule buttons carry the names of the fields that hold them.
    public const string RuleScreen = "RuleScreen";
    public const string ThreeCardKitty = "ThreeCardKitty";
    public const string FourCardKitty = "FourCardKitty";
    public const string DiscardAll = "DiscardAll";
    public const string Discard4 = "Discard4";
    public const string HasHolding = "HasHolding";
    public const string BidToWin = "BidToWin";
    public const string BidWinnerGoesFirst = "BidWinnerGoesFirst";
    public const string MustFollowSuit = "MustFollowSuit";
    public const string ModalPanel = "Modal";
    public const string ModalText = "ModalText";
    public const string CloseModalButton = "CloseModal";
    public const string PlayButton = "PlayButton";
    public const string HomeButton = "HomeButton";

    /// <summary>The information button of the rule row whose first button is named so.</summary>
    public static string InfoButton(string ruleButton) => ruleButton + "Info";

    // Settings screen.
    public const string Settings = "Settings";
    public const string ReturnToTable = "ReturnToTable";
    public const string ServerPanel = "ServerPanel";
    public const string ServerField = "ServerField";
    public const string ServerError = "ServerError";
    public const string NoHolding = "NoHolding";
    public const string RuleSetNote = "RuleSetNote";
    public const string KittyNote = "KittyNote";
    public const string ThreeCards = "ThreeCards";
    public const string FourCards = "FourCards";
    public const string CardStrip = "CardStrip";
    public const string CardStripContent = "CardStripContent";
    public const string SelectedCard = CardBacks.PreviewName;
    public const string SaveButton = "SaveButton";
    public const string BackButton = "BackButton";

    public static string CardToggle(string backName) => backName + "Toggle";

    // Lobby placeholder.
}
