namespace FiveTrick.Game.Shell.Advertising;

/// <summary>Where on the screen a banner sits.</summary>
public enum BannerPosition
{
    TopCenter,
    TopLeft,
    TopRight,
    BottomCenter,
    BottomLeft,
    BottomRight,
}
