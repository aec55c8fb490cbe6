using FiveTrick.Engine;
using FiveTrick.Game.Shell.HowToPlay;

namespace FiveTrick.Game.Shell;

public sealed class Rules : Component
{
    /// <summary>The game's own rules page, shown when the web page cannot be opened; optional.</summary>
    public RulesPage? Fallback;

    /// <summary>The game's rules web page in the system browser, or the rules inside the game when that fails.</summary>
    public void GoToRules()
    {
        if (ExternalPage.Open(Runtime, ExternalPage.RulesPageAddress)) return;
        Fallback?.Open();
    }
}
