using FiveTrick.Engine;

namespace FiveTrick.Game.Options;

/// <summary>The settings screen's choice of computer level: restored when the screen opens, stored on save.</summary>
public sealed class LevelChoice : Component
{
    public Toggle? Classic;
    public Toggle? Expert;

    public override void Begin()
    {
        var level = ComputerLevelSetting.Read(Prefs, Log);
        Classic?.SetIsOnWithoutNotify(level == ComputerLevel.Classic);
        Expert?.SetIsOnWithoutNotify(level == ComputerLevel.Expert);
    }

    /// <summary>The level the toggles show: Expert only when its toggle is on.</summary>
    public ComputerLevel Chosen => Expert is { IsOn: true } ? ComputerLevel.Expert : ComputerLevel.Classic;

    public void Store() => ComputerLevelSetting.Write(Prefs, Chosen);
}
