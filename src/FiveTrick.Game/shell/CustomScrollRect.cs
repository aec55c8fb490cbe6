using FiveTrick.Engine;
using FiveTrick.Game.Options;

namespace FiveTrick.Game.Shell;

/// <summary>The card-back strip: sets the kitty-size toggles to the tables' kitty size and keeps the strip within its scrolling range.</summary>
public sealed class CustomScrollRect : Component
{
    public const float Limit = 140f;

    /// <summary>The strip's moving content.</summary>
    public SceneObject? panel;

    public override void Begin()
    {
        bool three = new OptionsController(Prefs).ThreeInKitty;
        var threeCards = Scene.Find("ThreeCards")?.GetComponent<Toggle>();
        var fourCards = Scene.Find("FourCards")?.GetComponent<Toggle>();
        // The one turned on goes first, so a group holding both does not undo it.
        if (three)
        {
            if (threeCards is not null) threeCards.IsOn = true;
            if (fourCards is not null) fourCards.IsOn = false;
        }
        else
        {
            if (fourCards is not null) fourCards.IsOn = true;
            if (threeCards is not null) threeCards.IsOn = false;
        }
    }

    public override void Tick()
    {
        if (panel is null) return;
        var p = panel.LocalPosition;
        if (p.X > Limit) panel.LocalPosition = p with { X = Limit };
        else if (p.X < -Limit) panel.LocalPosition = p with { X = -Limit };
    }
}
