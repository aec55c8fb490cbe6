namespace FiveTrick.Smoke.Tests;

/// <summary>Counts of the kinds of pixel a screenshot holds, to tell a drawn scene from an empty frame.</summary>
public sealed record ScreenStats(int Pixels, int CardWhite, int RedInk, int BlackInk, int Felt, int DistinctColours)
{
    public double Share(int count) => count / (double)Pixels;

    public static ScreenStats Of(PngImage image)
    {
        int white = 0, red = 0, black = 0, felt = 0;
        var colours = new HashSet<int>();
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                colours.Add(r << 16 | g << 8 | b);
                int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                // Paper: bright and nearly grey (white or cream).
                if (min >= 225 && max - min <= 30) white++;
                // Ink of hearts and diamonds: strongly red.
                else if (r >= 140 && r >= 2 * g && r >= 2 * b) red++;
                // Ink of spades and clubs: dark and grey, unlike the felt or its shadows, which are green.
                else if (max <= 60 && max - min <= 25) black++;
                // Table cloth: green well above red and blue.
                else if (g >= 50 && g >= r + 25 && g >= b + 10) felt++;
            }
        return new ScreenStats(image.Width * image.Height, white, red, black, felt, colours.Count);
    }

    public override string ToString() =>
        $"card white {Share(CardWhite):P1}, red ink {Share(RedInk):P2}, black ink {Share(BlackInk):P2}, felt {Share(Felt):P1}, {DistinctColours} distinct colours";
}
