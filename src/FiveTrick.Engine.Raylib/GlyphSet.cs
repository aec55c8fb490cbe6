namespace FiveTrick.Engine.Raylib;

/// <summary>The characters the font atlases may hold; anything else shows as '?'.</summary>
internal static class GlyphSet
{
    /// <summary>Printable ASCII.</summary>
    public static readonly int[] Ascii = [.. Enumerable.Range(32, 126 - 32 + 1)];

    // Card suits, black and white: ♠♡♢♣♤♥♦♧.
    private static readonly int[] Suits = [.. Enumerable.Range(0x2660, 8)];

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
    private static readonly int[] Latin1 = [.. Enumerable.Range(0xA0, 0xFF - 0xA0 + 1)];

    /// <summary>What a small atlas holds from the start: the glyphs the game's own texts draw.</summary>
    public static readonly int[] Common = [.. Ascii.Concat(Suits).Concat(Signs).Order()];

    /// <summary>Every glyph an atlas may hold.</summary>
    public static readonly int[] Codepoints = [.. Common.Concat(Latin1).Order()];
}
