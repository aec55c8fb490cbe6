using FiveTrick.Engine;
using FiveTrick.Game.Shell;

namespace FiveTrick.Game.Options;

/// <summary>
/// The settings screen's rule-set switch, kitty size and card-back choice, restored when it opens
/// and stored on save. The kitty size is the one every offline table deals.
/// </summary>
public sealed class Options : Component
{
    /// <summary>The rule-set toggle: on is the American rule set (no holding).</summary>
    public SceneObject? NoHolding;

    /// <summary>The three-card kitty toggle; off means a four-card kitty.</summary>
    public SceneObject? ThreeCards;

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
        if (ThreeCards?.GetComponent<Toggle>() is { } three) new OptionsController(Prefs).ThreeInKitty = three.IsOn;
        if (NoHolding?.GetComponent<Toggle>() is { } toggle) RuleSetChoice.Store(Prefs, american: toggle.IsOn);
        Scenes.Load(SceneNames.GameScene);
    }
}
