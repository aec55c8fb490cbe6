namespace FiveTrick.Engine;

/// <summary>The tints of a selectable widget in each of its states, and how fast it moves between them.</summary>
public readonly record struct ColorBlock(
    Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled,
    float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(245, 245, 245), new Color(200, 200, 200), new Color(245, 245, 245),
        new Color(200, 200, 200, 128));
}
