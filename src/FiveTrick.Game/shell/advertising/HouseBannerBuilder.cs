using FiveTrick.Engine;

namespace FiveTrick.Game.Shell.Advertising;

/// <summary>Builds the house banner strip in a scene and places it at a banner position.</summary>
public static class HouseBannerBuilder
{
    public const string Banner = "HouseBanner";
    public const float Width = 600, Height = 46, Margin = 6;

    /// <summary>Above the scene's own widgets, below a full-window advertisement.</summary>
    public const int BannerOrder = 900;

    public static SceneObject Build(Scene scene, BannerPosition position, int firstAd)
    {
        var banner = scene.CreateWidget(Banner, 0, 0, Width, Height);
        banner.DrawOrder = BannerOrder;
        // A banner takes the clicks on it rather than passing them to what lies beneath.
        banner.BlocksPointer = true;
        banner.AddComponent(new HouseBanner { AdIndex = firstAd });
        Place(banner, position);
        return banner;
    }

    public static void Place(SceneObject banner, BannerPosition position)
    {
        float left = Margin + Width / 2, centre = 640, right = 1280 - Margin - Width / 2;
        float top = Margin + Height / 2, bottom = 720 - Margin - Height / 2;
        var (x, y) = position switch
        {
            BannerPosition.TopLeft => (left, top),
            BannerPosition.TopCenter => (centre, top),
            BannerPosition.TopRight => (right, top),
            BannerPosition.BottomLeft => (left, bottom),
            BannerPosition.BottomRight => (right, bottom),
            _ => (centre, bottom),
        };
        banner.LocalPosition = new System.Numerics.Vector3(x, y, 0);
    }
}
