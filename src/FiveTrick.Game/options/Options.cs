using FiveTrick.Engine;
using FiveTrick.Game.Shell;

namespace FiveTrick.Game.Options;

/// <summary>The settings screen's rule-set switch and card-back choice, restored when it opens and stored on save.</summary>
public sealed class Options : Component
{
    /// <summary>The rule-set toggle: on is the American rule set (no holding).</summary>
    public SceneObject? NoHolding;

    public override void Begin()
    {
        if (NoHolding?.GetComponent<Toggle>() is { } toggle) toggle.IsOn = Prefs.GetInt("HasNoHoldingRule") > 0;
        CardBacks.Restore(Scene);
    }

    public void GotoOptionsScreen() => Scenes.Load(SceneNames.OptionScene);

    public void Back() => Scenes.Load(SceneNames.GameScene);

    public void Save()
    {
        CardBacks.Save(Scene);
        Prefs.SetInt("HasThreeInKitty", 0);
        if (NoHolding?.GetComponent<Toggle>() is { } toggle) Prefs.SetInt("HasNoHoldingRule", toggle.IsOn ? 1 : 0);
        Scenes.Load(SceneNames.GameScene);
    }
}
