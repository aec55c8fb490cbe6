using FiveTrick.Engine;

namespace FiveTrick.Game.Options;

/// <summary>An on/off rule button keeps its state in its colours: green when on, red when off.</summary>
public static class RuleButtonColors
{
    public static readonly Color On = new(0, 255, 0, 255);
    public static readonly Color Off = new(255, 0, 0, 255);

    public static ColorBlock For(bool val)
    {
        var state = val ? On : Off;
        return new ColorBlock(state, Color.White, new Color(0, 0, 0, 0), Color.White, state, 1f, 0.1f);
    }

    public static bool IsOn(Button button) => button.Colors.Normal == On;
}
