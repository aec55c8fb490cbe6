namespace FiveTrick.Smoke.Tests;

/// <summary>What a scene's screenshot must show.</summary>
public enum ScreenCheck
{
    /// <summary>Many card faces: a lot of white paper with red and black ink on it.</summary>
    ShowsCards,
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
            default:
                throw new ArgumentOutOfRangeException(nameof(check), check, null);
        }
        if (problems.Count > 0)
            Assert.Fail($"The screenshot does not look like {check}: {string.Join("; ", problems)} ({stats}).");
    }
}
