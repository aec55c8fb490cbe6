using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

public sealed class RateMe : Component
{
    /// <summary>The application's page in the store.</summary>
    public void Rate() => ExternalPage.Open(Runtime, ExternalPage.StorePageAddress);
}
