using FiveTrick.Release;

const string Usage = """
    usage: dotnet run --project tools/FiveTrick.Release -- [--only linux-x64|win-x64|osx-arm64|server]... [--out FOLDER]
      builds self-contained release archives of the game for linux-x64, win-x64 and osx-arm64 and
      of the server (linux-x64) into FOLDER (artifacts/release by default); --only builds just those named.
    """;

var only = new List<ReleaseTarget>();
string? output = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--only" when i + 1 < args.Length && ReleaseTarget.Named(args[i + 1]) is { } target:
            only.Add(target);
            i++;
            break;
        case "--out" when i + 1 < args.Length:
            output = args[++i];
            break;
        case "--help" or "-h":
            Console.WriteLine(Usage);
            return 0;
        default:
            Console.Error.WriteLine($"Unknown or incomplete argument '{args[i]}'.");
            Console.Error.WriteLine(Usage);
            return 2;
    }
}

try
{
    var repository = Repository.Locate();
    var folder = Path.GetFullPath(output ?? Path.Combine(repository, "artifacts", "release"));
    var built = new ReleaseBuilder(repository, folder, Console.Out).Build(only.Count > 0 ? only.Distinct().ToList() : ReleaseTarget.All);
    Console.WriteLine();
    foreach (var archive in built)
        Console.WriteLine($"{Path.GetFileName(archive.ArchivePath),-36} {ReleaseBuilder.Megabytes(archive.Bytes),10}");
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or TimeoutException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
