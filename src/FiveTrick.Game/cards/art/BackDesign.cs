namespace FiveTrick.Game.Cards.Art;

/// <summary>The card back designs; each one's resource name is its member name.</summary>
internal enum BackDesign
{
    StandardCardBack,
    Yellow,
    Blue,
    Purple,
    Rainbow,
    Beam,
}

internal static class BackDesigns
{
    private static readonly string[] names = Enum.GetNames<BackDesign>();

    public static IReadOnlyList<string> Names => names;

    // Matched against the names exactly: Enum.TryParse would also take numbers and other casings.
    public static bool TryParse(string name, out BackDesign design)
    {
        int index = Array.IndexOf(names, name);
        design = (BackDesign)Math.Max(index, 0);
        return index >= 0;
    }
}
