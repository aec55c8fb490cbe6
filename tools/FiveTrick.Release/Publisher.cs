using System.Text.Json;

namespace FiveTrick.Release;

/// <summary>Publishes one target self-contained, in Release, with build folders of its own.</summary>
public sealed class Publisher(string repository, string workFolder)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(15);

    /// <summary>Publishes the target into <paramref name="into"/>; throws with dotnet's words when it fails.</summary>
    public void Publish(ReleaseTarget target, string into)
    {
        var args = new List<string> { "publish", Path.Combine(repository, target.ProjectPath), "-o", into, "-v", "quiet", "--disable-build-servers" };
        args.AddRange(CommonProperties(target));
        var result = DotnetCommand.Run(args, repository, Timeout);
        if (result.ExitCode != 0)
            throw new InvalidOperationException($"Publishing {target.Name} failed (exit code {result.ExitCode}):\n{result.Output}");
    }

    /// <summary>
    /// The files a publish of the target would carry (their paths in the publish folder), asked of
    /// MSBuild without compiling anything: a check of a system's archive that costs seconds.
    /// </summary>
    public IReadOnlyList<string> SurveyPublishedFiles(ReleaseTarget target)
    {
        var args = new List<string>
        {
            "msbuild", Path.Combine(repository, target.ProjectPath), "-restore", "-nologo",
            "-t:ComputeResolvedFilesToPublishList", "-getItem:ResolvedFileToPublish", "-nodeReuse:false",
        };
        args.AddRange(CommonProperties(target));
        var result = DotnetCommand.Run(args, repository, Timeout);
        if (result.ExitCode != 0)
            throw new InvalidOperationException($"Surveying {target.Name} failed (exit code {result.ExitCode}):\n{result.Output}");
        var start = result.Output.IndexOf('{', StringComparison.Ordinal);
        if (start < 0) throw new InvalidOperationException($"MSBuild did not answer the survey of {target.Name}:\n{result.Output}");
        using var answer = JsonDocument.Parse(result.Output[start..]);
        return answer.RootElement.GetProperty("Items").GetProperty("ResolvedFileToPublish").EnumerateArray()
            .Select(item => item.GetProperty("RelativePath").GetString()!.Replace('\\', '/'))
            .ToList();
    }

    // No build servers or reused nodes are left running once a release (or a test of it) is done.
    private IEnumerable<string> CommonProperties(ReleaseTarget target) =>
    [
        "-p:UseSharedCompilation=false",
        "-p:Configuration=Release",
        $"-p:RuntimeIdentifier={target.RuntimeIdentifier}",
        "-p:SelfContained=true",
        // The game's build for players, without the developers' server-bearing tools.
        "-p:FiveTrickPlayerBuild=true",
        "-p:DebugType=none",
        "-p:DebugSymbols=false",
        // Build folders of the target's own, so neither the checkout's builds nor another target's are touched.
        "-p:UseArtifactsOutput=true",
        $"-p:ArtifactsPath={Path.Combine(workFolder, "build", target.Name)}",
    ];
}
