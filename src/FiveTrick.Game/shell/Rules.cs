using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

public sealed class Rules : Component
{
    /// <summary>The game's rules page in the system browser.</summary>
    public void GoToRules() => ExternalPage.Open(Runtime, ExternalPage.RulesPageAddress);
}
