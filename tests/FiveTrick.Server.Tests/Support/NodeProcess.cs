using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using FiveTrick.Protocol;

namespace FiveTrick.Server.Tests.Support;

/// <summary>
/// The real server executable in a process of its own, so a test can kill it outright (as a
/// node's machine dies: nothing of it says goodbye); stopped by its pid, its data folder removed.
/// </summary>
public sealed class NodeProcess : IServerNode, IAsyncDisposable
{
    private readonly Process _process;
    private readonly string _dataDirectory;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly TaskCompletionSource _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private NodeProcess(Process process, string dataDirectory, Uri baseAddress, TokenCipher cipher)
    {
        _process = process;
        _dataDirectory = dataDirectory;
        BaseAddress = baseAddress;
        Cipher = cipher;
    }

    public Uri BaseAddress { get; }
    public Uri LobbyHubAddress => new(BaseAddress, HubPaths.Lobby.TrimStart('/'));
    public Uri GameHubAddress => new(BaseAddress, HubPaths.Game.TrimStart('/'));
    /// <summary>The key string is the one built into the server, as in the test's own nodes.</summary>
    public TokenCipher Cipher { get; }
    public IReadOnlyCollection<string> Lines => _lines;

    /// <param name="settings">Server settings as "FiveTrick:Name" keys, as the in-process nodes take them.</param>
    public static async Task<NodeProcess> StartAsync(IReadOnlyDictionary<string, string?> settings, TokenCipher cipher)
    {
        var dataDirectory = Directory.CreateTempSubdirectory("fivetrick-node-").FullName;
        var address = new Uri($"http://127.0.0.1:{FreePort()}/");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "FiveTrick.Server.dll"), "--urls", address.ToString().TrimEnd('/') },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            Environment = { ["FIVETRICK_DATA_DIR"] = dataDirectory },
        };
        foreach (var (key, value) in settings) start.Environment[key.Replace(":", "__", StringComparison.Ordinal)] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        var node = new NodeProcess(process, dataDirectory, address, cipher);
        process.OutputDataReceived += (_, e) => node.Take(e.Data);
        process.ErrorDataReceived += (_, e) => node.Take(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _ = process.WaitForExitAsync().ContinueWith(_ => node._listening.TrySetException(
            new InvalidOperationException("the server exited before it listened:\n" + string.Join("\n", node._lines))), TaskScheduler.Default);
        await node._listening.Task.WaitAsync(TimeSpan.FromSeconds(60));
        return node;
    }

    private void Take(string? line)
    {
        if (line is null) return;
        _lines.Enqueue(line);
        if (line.Contains("FiveTrick server listening on", StringComparison.Ordinal)) _listening.TrySetResult();
    }

    /// <summary>Ends the process at once, as kill -9 does.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public ValueTask DisposeAsync()
    {
        Kill();
        _process.Dispose();
        try { Directory.Delete(_dataDirectory, recursive: true); } catch (IOException) { }
        return ValueTask.CompletedTask;
    }
}
