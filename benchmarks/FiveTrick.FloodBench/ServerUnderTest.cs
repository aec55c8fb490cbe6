using System.Diagnostics;
using System.Text.Json;

namespace FiveTrick.FloodBench;

/// <summary>
/// The server in a process of its own (its threads are not the flooders' nor the players'), on
/// a free loopback port and a temporary data folder; stopped by its process id.
/// </summary>
public sealed class ServerUnderTest : IDisposable
{
    private readonly Process _process;
    private readonly string _dataDirectory;

    private ServerUnderTest(Process process, string dataDirectory, Uri address, string cipherKey)
    {
        _process = process;
        _dataDirectory = dataDirectory;
        Address = address;
        CipherKey = cipherKey;
    }

    public Uri Address { get; }
    public string CipherKey { get; }

    public static async Task<ServerUnderTest> StartAsync(IReadOnlyDictionary<string, string> settings)
    {
        var folder = AppContext.BaseDirectory;
        using var appSettings = JsonDocument.Parse(await File.ReadAllTextAsync(Path.Combine(folder, "appsettings.json")));
        var cipherKey = appSettings.RootElement.GetProperty("FiveTrick").GetProperty("TokenCipherKey").GetString() ?? "";
        var dataDirectory = Directory.CreateTempSubdirectory("fivetrick-flood-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(folder, "FiveTrick.Server.dll"), "--urls", "http://127.0.0.1:0" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment =
            {
                ["FIVETRICK_DATA_DIR"] = dataDirectory,
                ["Logging__LogLevel__Default"] = "Error",
                ["Logging__LogLevel__Microsoft.Hosting.Lifetime"] = "Information",
            },
        };
        foreach (var (key, value) in settings) start.Environment["FiveTrick__" + key] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            const string marker = "Now listening on: ";
            if (e.Data?.IndexOf(marker, StringComparison.Ordinal) is >= 0 and var at) listening.TrySetResult(new Uri(e.Data[(at + marker.Length)..].Trim() + "/"));
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 } line) Console.Error.WriteLine("server: " + line); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            return new ServerUnderTest(process, dataDirectory, await listening.Task.WaitAsync(TimeSpan.FromSeconds(60)), cipherKey);
        }
        catch
        {
            process.Kill();
            process.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
        try { Directory.Delete(_dataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
