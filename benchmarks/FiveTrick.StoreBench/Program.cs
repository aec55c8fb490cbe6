using System.Diagnostics;
using System.Globalization;
using FiveTrick.Server.Storage;

// How long a table's move waits for the node's store while moves come in at a steady rate, as
// at a busy node: each move appends one entry to one of many tables, and the figure is the time
// from the append to its commit (which is what a move's record waits for before it goes out).
int rate = 7500, seconds = 20;
for (int i = 0; i < args.Length; i++)
{
    var ok = i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var value) && value > 0;
    if (ok && args[i] == "--rate") rate = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (ok && args[i] == "--seconds") seconds = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else
    {
        Console.Error.WriteLine("usage: FiveTrick.StoreBench [--rate MOVES_PER_SECOND] [--seconds N]   (7500 and 20 by default)");
        return 2;
    }
}
const int tables = 8000;
var folder = Directory.CreateTempSubdirectory("fivetrick-store-bench-");
var database = Path.Combine(folder.FullName, StorageNames.DatabaseFile);
try
{
    var waits = new List<(double At, double Milliseconds)>(rate * seconds);
    long logBytes;
    await using (var store = SqliteStore.Open(database, Console.Error.WriteLine))
    {
        for (int t = 0; t < tables; t++) await store.WriteAsync($"t{t}", "tables", null, "e", "{}");
        var moves = new int[tables];
        var random = new Random(1);
        var pending = new List<Task>(rate * seconds);
        var clock = Stopwatch.StartNew();
        long sent = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            for (long due = (long)(clock.Elapsed.TotalSeconds * rate); sent < due; sent++)
            {
                int table = random.Next(tables), move = moves[table]++;
                var at = clock.Elapsed.TotalMilliseconds;
                pending.Add(store.AppendAsync($"t{table}", "tables", move, [move]).ContinueWith(_ =>
                {
                    var waited = clock.Elapsed.TotalMilliseconds - at;
                    lock (waits) waits.Add((at, waited));
                }, TaskScheduler.Default));
            }
            await Task.Delay(1);
        }
        await Task.WhenAll(pending);
        logBytes = new FileInfo(database + "-wal").Length;
    }

    var all = waits.Select(w => w.Milliseconds).Order().ToList();
    // The median of five slices' p99s, which a few seconds' stall of a shared machine does not move.
    var sliceMs = seconds * 1000.0 / 5;
    var slices = Enumerable.Range(0, 5)
        .Select(s => Percentile(waits.Where(w => w.At >= s * sliceMs && w.At < (s + 1) * sliceMs).Select(w => w.Milliseconds).Order().ToList(), 0.99))
        .Order().ToList();
    Console.WriteLine($"{all.Count} moves appended at {rate} a second to {tables} tables over {seconds} s, {Environment.ProcessorCount} cores, load average {LoadAverage()} (the machine may be shared):");
    Console.WriteLine($"  append to commit: p50 {Percentile(all, 0.5):F2} ms, p99 {Percentile(all, 0.99):F2} ms, max {all[^1]:F1} ms, steady p99 {slices[2]:F2} ms");
    Console.WriteLine($"  write-ahead log at most {logBytes / 1024.0 / 1024.0:F1} MiB");
    return 0;
}
finally
{
    try { folder.Delete(recursive: true); } catch (IOException) { }
}

static double Percentile(List<double> sorted, double p) =>
    sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
