namespace FiveTrick.Release;

/// <summary>The checkout the release is built from: the folder holding FiveTrick.slnx.</summary>
public static class Repository
{
    public const string SolutionFile = "FiveTrick.slnx";

    public static string Locate(string? start = null)
    {
        foreach (var from in new[] { start, Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            if (from is null) continue;
            for (var folder = new DirectoryInfo(from); folder is not null; folder = folder.Parent)
                if (File.Exists(Path.Combine(folder.FullName, SolutionFile))) return folder.FullName;
        }
        throw new InvalidOperationException($"No {SolutionFile} found above {start ?? Environment.CurrentDirectory}; run the release from the checkout.");
    }
}
