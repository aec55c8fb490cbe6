namespace FiveTrick.Game.Options;

/// <summary>The explanation of each rule shown by the information buttons.</summary>
public static class RuleTexts
{
    public const string THREECARDINFO = "This rule is to determine whether you would like 3 cards in the kitty or 4.";
    public const string MUSTKEEP1INFO = "In Merrimack Valley rules when discarding, you must keep at least one card. In the Canadian rules, you can discard all.";
    public const string HOLDING = "In the Canadian rules, you can hold bids when you are dealer. In American rules the highest bidder wins the bid.";
    public const string BIDTOWIN = "When this rule is turned on, you must win the bid and call the trump in order to win the game. If rule is turned off, you can win without winning the bid.";
    public const string BIDWINNERGOESFIRST = "In the Canadian rules the player on the left of the dealer goes first (Turned off). If option is on, then person who wins the bid goes first. ";
    public const string MUSTFOLLOWSUIT = "In Merrimack Valley, when a player leads with an off suit trump. If players have this suit or the trump suit you can only play those cards.";

    /// <summary>The text of a rule, or null for a value that names none.</summary>
    public static string? Of(Info info) => info switch
    {
        Info.THREECARDINFO => THREECARDINFO,
        Info.MUSTKEEP1INFO => MUSTKEEP1INFO,
        Info.HOLDING => HOLDING,
        Info.BIDTOWIN => BIDTOWIN,
        Info.BIDWINNERGOESFIRST => BIDWINNERGOESFIRST,
        Info.MUSTFOLLOWSUIT => MUSTFOLLOWSUIT,
        _ => null,
    };
}
