namespace FiveTrick.Game.Shell.Advertising;

/// <summary>How a shown advertisement ended.</summary>
public enum AdResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
