using System.Text.RegularExpressions;

namespace FiveTrick.Network.Tests;

/// <summary>
/// Whole online games with the server and every client in network namespaces of their own, over
/// links that are slow, lossy and cut off: every table ends agreeing with the server, and the run
/// leaves no namespace, link or process behind, whether its game agreed or not.
/// </summary>
public sealed partial class BadNetworkTests
{
    [SkippableFact]
    public void A_game_over_lossy_links_with_a_client_cut_off_for_20_s_mid_hand_ends_with_every_table_agreeing()
    {
        SkipUnlessRoot();

        var (code, output) = BadNetworkRun.Start("--short", "--app", BadNetworkRun.App, "--server", BadNetworkRun.Server);

        Skip.If(code == BadNetworkRun.CannotMakeNamespaces, output);
        Assert.True(code == 0, output);
        Assert.Matches(RoundTrip(), output);
        Assert.Contains("network 1 (short): c2 cut off after its table showed trick 7", output, StringComparison.Ordinal);
        Assert.Contains("network 1 (short): c2 back after 20 s", output, StringComparison.Ordinal);
        Assert.Matches(@"network 1 \(short\): the cut-off c2: showed (every trick its records completed|\d+ of the \d+ tricks its records completed)", output);
        Assert.Matches(@"network 1 \(short\): game over after \d+ tricks, totals Host1 -?\d+, Guest12 -?\d+, winner \w+; all 2 tables agree with the server", output);
        Assert.Contains("bad networks: all 1 games ended with every table agreeing with the server", output, StringComparison.Ordinal);
        AssertNothingLeft(output);
    }

    [SkippableFact]
    public void A_run_whose_server_cannot_start_fails_and_still_removes_everything_it_made()
    {
        SkipUnlessRoot();

        var (code, output) = BadNetworkRun.Start("--short", "--app", BadNetworkRun.App, "--server", "/bin/false");

        Skip.If(code == BadNetworkRun.CannotMakeNamespaces, output);
        Assert.True(code == 1, output);
        Assert.Contains("network 1 (short): the server stopped before it listened", output, StringComparison.Ordinal);
        Assert.Contains("bad networks: 1 of 1 games did not end agreeing", output, StringComparison.Ordinal);
        AssertNothingLeft(output);
        // A failed run keeps its logs for whoever looks into it; this failure was meant.
        var kept = KeptLogs().Match(output);
        Assert.True(kept.Success, output);
        Directory.Delete(kept.Groups[1].Value, recursive: true);
    }

    [Theory]
    [InlineData(new[] { "--seats", "4" }, "Option '--seats' needs 2 or 3.")]
    [InlineData(new[] { "--scenarios", "delay,storm" }, "Unknown scenario 'storm'")]
    [InlineData(new[] { "--deadline", "5" }, "Option '--deadline' needs a number of seconds, at least 30.")]
    [InlineData(new[] { "--fast" }, "Unknown option '--fast'.")]
    public void Wrong_arguments_are_refused_with_a_reason_before_anything_is_made(string[] args, string reason)
    {
        var (code, output) = BadNetworkRun.Start(args);

        Assert.Equal(2, code);
        Assert.Contains(reason, output, StringComparison.Ordinal);
        Assert.DoesNotContain("run ft", output, StringComparison.Ordinal);
    }

    private static void SkipUnlessRoot() =>
        Skip.IfNot(BadNetworkRun.IsRoot, "Network namespaces, bridges and taps need root; this test runs only as root.");

    // The run's id names everything it made; after it, no namespace and no link carries it, and none of its programs runs.
    private static void AssertNothingLeft(string output)
    {
        var run = RunId().Match(output);
        Assert.True(run.Success, output);
        string id = run.Groups[1].Value;
        Assert.DoesNotContain(id + "-", BadNetworkRun.Capture("ip", "netns", "list"), StringComparison.Ordinal);
        Assert.DoesNotContain(": " + id, BadNetworkRun.Capture("ip", "-o", "link"), StringComparison.Ordinal);
        // The hubs and filters are named by their sockets, in the run's folder.
        Assert.DoesNotContain("fivetrick-net-" + id, BadNetworkRun.Capture("ps", "-eo", "args"), StringComparison.Ordinal);
    }

    [GeneratedRegex(@"^The run's logs are kept in (/\S+)\.$", RegexOptions.Multiline)]
    private static partial Regex KeptLogs();

    [GeneratedRegex(@"^run (ft[0-9a-f]{4}):", RegexOptions.Multiline)]
    private static partial Regex RunId();

    [GeneratedRegex(@"round trip c1 -> server under load: .*rtt min/avg/max/mdev = [\d.]+/[\d.]+/[\d.]+/[\d.]+ ms")]
    private static partial Regex RoundTrip();
}
