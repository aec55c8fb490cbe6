using System.Diagnostics;
using System.Globalization;
using FiveTrick.Engine;

namespace FiveTrick.App;

/// <summary>What opening the preferences and one coalesced write cost on this machine's disk.</summary>
public static class PrefsBenchmark
{
    // About what a player's file holds after some games: the statistics, rule options and the deal record.
    private const int Keys = 60;

    public static void Run(TextWriter output, bool quick)
    {
        ArgumentNullException.ThrowIfNull(output);
        int writes = quick ? 50 : 300;
        var folder = Directory.CreateTempSubdirectory("fivetrick-prefs-bench-").FullName;
        try
        {
            using var log = new EngineLog(filePath: null, writeToConsole: false);
            var prefs = Prefs.Open(folder, log);
            prefs.DeferWrites = true;
            for (int k = 0; k < Keys; k++) prefs.SetInt("Key" + k.ToString(CultureInfo.InvariantCulture), k);
            prefs.SetString("CardBackName", "StandardCardBack");
            prefs.Flush();

            var writeTimes = new double[writes];
            for (int i = 0; i < writes; i++)
            {
                prefs.SetInt("Points", i);
                var clock = Stopwatch.StartNew();
                prefs.Flush();
                writeTimes[i] = clock.Elapsed.TotalMicroseconds;
            }

            var openTimes = new double[writes];
            for (int i = 0; i < writes; i++)
            {
                var clock = Stopwatch.StartNew();
                Prefs.Open(folder, log);
                openTimes[i] = clock.Elapsed.TotalMicroseconds;
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"prefs write  {Median(writeTimes),12:F0} us median per frame's write, flushed to disk ({Keys} keys, {writes} writes)"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"prefs open   {Median(openTimes),12:F0} us median ({new FileInfo(Path.Combine(folder, Prefs.FileName)).Length} bytes)"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
