using System.Globalization;
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace FiveTrick.LoadTest;

/// <summary>The server under load, in a process of its own so its memory is its own; stopped by its pid.</summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _dataDirectory;

    private ServerProcess(Process process, Uri baseAddress, string dataDirectory, string cipherKey)
    {
        _process = process;
        BaseAddress = baseAddress;
        _dataDirectory = dataDirectory;
        CipherKey = cipherKey;
    }

    public Uri BaseAddress { get; }
    /// <summary>The garbage collector's totals from the server's latest report line; null until one arrives.</summary>
    public GcTotals? Gc { get; private set; }
    /// <summary>The key string from the server's own settings file, so the bots' tokens decrypt.</summary>
    public string CipherKey { get; }

    /// <summary>Processor time the server process has used, user and system, in seconds.</summary>
    public double CpuSeconds
    {
        get
        {
            // Fields 14 and 15 of /proc/PID/stat, after the command name in parentheses; in clock ticks of 1/100 s.
            var stat = File.ReadAllText($"/proc/{_process.Id}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
    }

    /// <summary>Resident memory of the server process, in bytes.</summary>
    public long ResidentBytes
    {
        get
        {
            foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
            return 0;
        }
    }

    public static async Task<ServerProcess> StartAsync(
        string serverDll, IReadOnlyDictionary<string, string> environment, IReadOnlyDictionary<string, string>? settings = null)
    {
        var settingsFile = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(serverDll))!, "appsettings.json");
        using var settingsJson = JsonDocument.Parse(File.ReadAllText(settingsFile));
        var key = settingsJson.RootElement.GetProperty("FiveTrick").GetProperty("TokenCipherKey").GetString() ?? "";
        var dataDirectory = Directory.CreateTempSubdirectory("fivetrick-load-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { serverDll, "--urls", "http://127.0.0.1:0" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["FIVETRICK_DATA_DIR"] = dataDirectory;
        start.Environment["FiveTrick__EnableEchoHub"] = "true";
        start.Environment["Logging__LogLevel__Default"] = "Warning";
        start.Environment["Logging__LogLevel__Microsoft.Hosting.Lifetime"] = "Information";
        start.Environment["FiveTrick__RuntimeReportSeconds"] = GcTotals.ReportSeconds.ToString(CultureInfo.InvariantCulture);
        start.Environment["Logging__LogLevel__FiveTrick.Server.Operations.RuntimeReport"] = "Information";
        foreach (var (name, value) in environment) start.Environment[name] = value;
        foreach (var (name, value) in settings ?? new Dictionary<string, string>()) start.Environment["FiveTrick__" + name] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        ChildProcesses.Track(process);
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        ServerProcess? started = null;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            if (ListeningLine().Match(line) is { Success: true } match) listening.TrySetResult(new Uri(match.Groups[1].Value + "/"));
            else if (started is not null && GcTotals.Parse(line) is { } totals) started.Gc = totals;
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) Console.Error.WriteLine("server: " + line); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var first = await Task.WhenAny(listening.Task, Task.Delay(TimeSpan.FromSeconds(60)));
        if (first != listening.Task)
        {
            ChildProcesses.Stop(process);
            throw new InvalidOperationException("the server did not report its address within 60 s");
        }
        return started = new ServerProcess(process, await listening.Task, dataDirectory, key);
    }

    [GeneratedRegex(@"Now listening on: (http://[^\s/]+)")]
    private static partial Regex ListeningLine();

    public void Dispose()
    {
        ChildProcesses.Stop(_process);
        try { Directory.Delete(_dataDirectory, recursive: true); } catch (IOException) { }
    }
}
