namespace FiveTrick.Game.Options;

/// <summary>The rule an information button explains.</summary>
public enum Info
{
    THREECARDINFO = 0,
    MUSTKEEP1INFO = 1,
    HOLDING = 2,
    BIDTOWIN = 3,
    BIDWINNERGOESFIRST = 4,
    MUSTFOLLOWSUIT = 5,
}
