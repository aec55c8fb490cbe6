namespace FiveTrick.Smoke.Tests;

/// <summary>What a scene's screenshot must show.</summary>
public enum ScreenCheck
{
    /// <summary>Many card faces: a lot of white paper with red and black ink on it.</summary>
    ShowsCards,

    /// <summary>A card table in play: mostly felt, with the human's hand face up and the other seats' cards.</summary>
    ShowsTable,
}

public static class ScreenChecks
{
    public static void Verify(ScreenCheck check, PngImage image)
    {
        var stats = ScreenStats.Of(image);
        var problems = new List<string>();
        switch (check)
        {
            case ScreenCheck.ShowsCards:
                if (stats.Share(stats.CardWhite) < 0.15) problems.Add("too little white card face");
                if (stats.Share(stats.RedInk) < 0.001) problems.Add("too little red ink");
                if (stats.Share(stats.BlackInk) < 0.001) problems.Add("too little black ink");
                if (stats.DistinctColours < 300) problems.Add("too few colours for drawn art");
                break;
            case ScreenCheck.ShowsTable:
                if (stats.Share(stats.Felt) < 0.35) problems.Add("too little felt");
                if (stats.Share(stats.CardWhite) < 0.03) problems.Add("too little white card face");
                if (stats.Share(stats.RedInk) + stats.Share(stats.BlackInk) < 0.002) problems.Add("too little ink on the cards");
                if (stats.DistinctColours < 300) problems.Add("too few colours for drawn art");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(check), check, null);
        }
        if (problems.Count > 0)
            Assert.Fail($"The screenshot does not look like {check}: {string.Join("; ", problems)} ({stats}).");
    }
}
