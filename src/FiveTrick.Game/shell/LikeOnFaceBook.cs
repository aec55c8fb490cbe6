using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

public sealed class LikeOnFaceBook : Component
{
    /// <summary>The game's page on the social network.</summary>
    public void Like() => ExternalPage.Open(Runtime, ExternalPage.SocialPageAddress);
}
