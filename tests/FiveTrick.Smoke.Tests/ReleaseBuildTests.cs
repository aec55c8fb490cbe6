using System.Diagnostics;

namespace FiveTrick.Smoke.Tests;

/// <summary>
/// The README runs the game as a Release build, which the other tests never use (the development
/// build's flag follows the configuration): it is built here and plays seeded games at every
/// table size, refereed by the rules core as every simulation is.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReleaseBuildTests(ReleaseBuild release) : IClassFixture<ReleaseBuild>
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_release_build_plays_seeded_games_at_every_table_size(int seats)
    {
        using var config = new TempFolder();
        var start = AppProcess.StartInfo(["simulate", "--seats", seats.ToString(System.Globalization.CultureInfo.InvariantCulture), "--games", "20", "--seed", "2026"],
            display: null, config.Path);
        start.ArgumentList[0] = release.AppPath;

        var result = AppProcess.Run(start);

        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains("summary: 20 games", result.StandardOutput, StringComparison.Ordinal);
    }
}

/// <summary>FiveTrick.dll built in Release from this checkout, once for the tests that need it.</summary>
public sealed class ReleaseBuild
{
    private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(10);

    public ReleaseBuild()
    {
        var repository = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(repository.FullName, "FiveTrick.slnx")))
            repository = repository.Parent ?? throw new InvalidOperationException($"No FiveTrick.slnx above {AppContext.BaseDirectory}.");
        var project = Path.Combine(repository.FullName, "src", "FiveTrick.App", "FiveTrick.App.csproj");

        var start = new ProcessStartInfo(AppProcess.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "build", project, "-c", "Release", "-nologo", "-v", "quiet" }) start.ArgumentList.Add(arg);
        // The test run's own MSBuild settings would steer this build into the test build's places.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
            start.Environment.Remove(key);
        using var build = Process.Start(start) ?? throw new InvalidOperationException("dotnet build did not start.");
        var output = build.StandardOutput.ReadToEndAsync();
        var errors = build.StandardError.ReadToEndAsync();
        if (!build.WaitForExit(BuildTimeout))
        {
            build.Kill(entireProcessTree: true);
            throw new TimeoutException($"The Release build did not finish within {BuildTimeout.TotalMinutes:F0} minutes.");
        }
        if (build.ExitCode != 0)
            throw new InvalidOperationException($"The Release build failed (exit code {build.ExitCode}):\n{output.Result}\n{errors.Result}");

        AppPath = Path.Combine(repository.FullName, "src", "FiveTrick.App", "bin", "Release", "net10.0", "FiveTrick.dll");
        if (!File.Exists(AppPath)) throw new FileNotFoundException("The Release build left no FiveTrick.dll where expected.", AppPath);
    }

    public string AppPath { get; }
}
