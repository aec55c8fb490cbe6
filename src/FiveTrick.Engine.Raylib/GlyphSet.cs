namespace FiveTrick.Engine.Raylib;

/// <summary>
/// The characters the font atlases may hold; anything else shows as '?'. Built from plain arrays:
/// these are read on the way to the first frame, where every generic helper over int would
/// first have to be compiled.
/// </summary>
internal static class GlyphSet
{
    /// <summary>Printable ASCII.</summary>
    public static readonly int[] Ascii = Range(32, 126);

    // Card suits, black and white: ♠♡♢♣♤♥♦♧.
    public static readonly int[] Suits = Range(0x2660, 0x2667);

    private static readonly int[] Signs =
    [
        0x2013, 0x2014, // – —
        0x2018, 0x2019, 0x201C, 0x201D, // ‘ ’ “ ”
        0x2022, 0x2026, // • …
        0x20AC, // €
        0x2190, 0x2191, 0x2192, 0x2193, // ← ↑ → ↓
        0x2605, 0x2606, // ★ ☆
        0x2713, 0x2717, // ✓ ✗
    ];

    // Latin-1 letters and signs, for player names and accented words (é, ×, ° and so on).
    private static readonly int[] Latin1 = Range(0xA0, 0xFF);

    /// <summary>What a small atlas holds from the start: the glyphs the game's own texts draw.</summary>
    public static readonly int[] Common = Sorted([.. Ascii, .. Suits, .. Signs]);

    /// <summary>Every glyph an atlas may hold.</summary>
    public static readonly int[] Codepoints = Sorted([.. Common, .. Latin1]);

    public static bool IsSuit(int codepoint) => codepoint is >= 0x2660 and <= 0x2667;

    private static int[] Range(int first, int last)
    {
        var codepoints = new int[last - first + 1];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = first + i;
        return codepoints;
    }

    private static int[] Sorted(int[] codepoints)
    {
        Array.Sort(codepoints);
        return codepoints;
    }
}
