/*
 * Runs the benchmark entry point with bad arguments and checks that it returns 2 and writes both
 * the reason and the usage text to the given writer.
 */
using FiveTrick.App;

namespace FiveTrick.App.Tests;

/// <summary>A mistyped benchmark flag is refused rather than ignored, so nobody reads the wrong figures.</summary>
public sealed class BenchmarkArgumentsTests
{
    /// <summary>
    /// The last row differs from the others: its complaint is about two flags given together, not
    /// about an unknown one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown bench option '--bogus'")]
    [InlineData(new[] { "--quick", "--windows" }, "Unknown bench option '--windows'")]
    [InlineData(new[] { "quick" }, "Unknown bench option 'quick'")]
    [InlineData(new[] { "--core", "--window" }, "Choose one of --core and --window")]
    public void A_wrong_flag_is_refused_with_the_usage_and_nothing_is_measured(string[] args, string reason)
    {
        using var errors = new StringWriter();

        Assert.Equal(2, Benchmark.Run(args, errors));
        Assert.Contains(reason, errors.ToString(), StringComparison.Ordinal);
        Assert.Contains(Benchmark.Usage, errors.ToString(), StringComparison.Ordinal);
    }
}
