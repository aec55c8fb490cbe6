using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace FiveTrick.Online.Tests;

/// <summary>
/// The real server executable in a process of its own, on a fixed loopback port and a data folder
/// that outlive the process, so a test can kill it outright and start it again where it was.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Dictionary<string, string> _environment;
    private readonly ConcurrentQueue<string> _lines = new();
    private Process? _process;
    private TaskCompletionSource _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(string folder, int port, string cipherKey, Dictionary<string, string> environment)
    {
        Folder = folder;
        Address = new Uri($"http://127.0.0.1:{port}/");
        CipherKey = cipherKey;
        _environment = environment;
    }

    /// <summary>The test's folder: the server's data under "server", the clients' preferences beside it.</summary>
    public string Folder { get; }
    public Uri Address { get; }
    public string CipherKey { get; }
    /// <summary>Every line the server processes wrote, in order.</summary>
    public IReadOnlyCollection<string> Lines => _lines;

    public static async Task<ServerProcess> StartAsync(IDictionary<string, string> settings, long dealSeed)
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-restart-").FullName;
        var cipherKey = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var environment = new Dictionary<string, string>
        {
            ["FIVETRICK_DATA_DIR"] = Path.Combine(folder, "server"),
            ["FiveTrick__TokenCipherKey"] = cipherKey,
            ["FiveTrick__DealSeed"] = dealSeed.ToString(CultureInfo.InvariantCulture),
            ["Logging__LogLevel__Default"] = "Warning",
            ["Logging__LogLevel__Microsoft.Hosting.Lifetime"] = "Information",
        };
        foreach (var (key, value) in settings) environment[key] = value;
        // A port found free may still be taken before the server binds it: another one is tried then.
        for (int attempt = 1; ; attempt++)
        {
            var server = new ServerProcess(folder, FreePort(), cipherKey, environment);
            server.Start();
            try
            {
                await server.ListeningAsync();
                return server;
            }
            catch (InvalidOperationException) when (attempt < 3 && server.Lines.Any(l => l.Contains("address already in use", StringComparison.OrdinalIgnoreCase)))
            {
                try { server.Kill(); }
                catch (InvalidOperationException) { }
            }
        }
    }

    /// <summary>Starts the executable again on the same port and data folder; <see cref="ListeningAsync"/> says when it listens.</summary>
    public void Start()
    {
        _listening = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "FiveTrick.Server.dll"), "--urls", Address.ToString().TrimEnd('/') },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (key, value) in _environment) start.Environment[key] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        var listening = _listening;
        process.OutputDataReceived += (_, e) => Take(e.Data, listening);
        process.ErrorDataReceived += (_, e) => Take(e.Data, listening);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _process = process;
        // A server that ends before it listens (it could not bind its port) is a failure now, not after the wait.
        _ = process.WaitForExitAsync().ContinueWith(_ => listening.TrySetException(new InvalidOperationException("the server ended before it listened")),
            TaskScheduler.Default);
    }

    /// <summary>Ends the process at once, as kill -9 does: nothing of it runs to save anything.</summary>
    public void Kill()
    {
        if (_process is not { } process) return;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
        _process = null;
    }

    public async Task ListeningAsync()
    {
        var listening = _listening.Task;
        if (await Task.WhenAny(listening, Task.Delay(TimeSpan.FromSeconds(90))) != listening)
            throw new TimeoutException("The server did not listen within 90 s:\n" + string.Join("\n", _lines.TakeLast(30)));
        if (listening.IsFaulted) throw new InvalidOperationException("The server ended before it listened:\n" + string.Join("\n", _lines.TakeLast(30)));
    }

    private void Take(string? line, TaskCompletionSource listening)
    {
        if (line is null) return;
        _lines.Enqueue(line);
        if (line.Contains("Now listening on:", StringComparison.Ordinal)) listening.TrySetResult();
    }

    // A free port below the kernel's range for the local end of outgoing connections: a port of that
    // range (which port 0 hands out) may be taken by any connection on the machine while the server
    // is down between a kill and its restart, and the server could not listen on it again.
    private static int FreePort()
    {
        int below = EphemeralLow();
        for (int attempt = 0; below > 11000 && attempt < 50; attempt++)
        {
            int port = Random.Shared.Next(10000, below);
            try
            {
                using var probe = new TcpListener(IPAddress.Loopback, port);
                probe.Start();
                return port;
            }
            catch (SocketException)
            {
            }
        }
        using var any = new TcpListener(IPAddress.Loopback, 0);
        any.Start();
        return ((IPEndPoint)any.LocalEndpoint).Port;
    }

    private static int EphemeralLow()
    {
        try
        {
            var range = File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range").Split((char[])['\t', ' ', '\n'], StringSplitOptions.RemoveEmptyEntries);
            return int.Parse(range[0], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 0;
        }
    }

    public ValueTask DisposeAsync()
    {
        Kill();
        _process?.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return ValueTask.CompletedTask;
    }
}
