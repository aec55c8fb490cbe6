namespace FiveTrick.Engine.Raylib;

/// <summary>The characters the font atlases hold; anything else shows as '?'.</summary>
internal static class GlyphSet
{
    public static readonly int[] Codepoints = Build();

    private static int[] Build()
    {
        var set = new SortedSet<int>();
        for (int c = 32; c <= 126; c++) set.Add(c);
        // Latin-1 letters and signs, for player names and accented words (é, ×, ° and so on).
        for (int c = 0xA0; c <= 0xFF; c++) set.Add(c);
        // Card suits, black and white: ♠♡♢♣♤♥♦♧.
        for (int c = 0x2660; c <= 0x2667; c++) set.Add(c);
        int[] punctuation =
        [
            0x2013, 0x2014, // – —
            0x2018, 0x2019, 0x201C, 0x201D, // ‘ ’ “ ”
            0x2022, 0x2026, // • …
            0x20AC, // €
            0x2190, 0x2191, 0x2192, 0x2193, // ← ↑ → ↓
            0x2605, 0x2606, // ★ ☆
            0x2713, 0x2717, // ✓ ✗
        ];
        foreach (var c in punctuation) set.Add(c);
        return [.. set];
    }
}
