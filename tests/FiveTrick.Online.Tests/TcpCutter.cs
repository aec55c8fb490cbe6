using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Sockets;

namespace FiveTrick.Online.Tests;

/// <summary>
/// A loopback relay in front of the server for one client: cutting it drops every connection
/// that runs through it, as a lost network would, while new connections are let through again.
/// </summary>
internal sealed class TcpCutter : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint target;
    private readonly CancellationTokenSource stopping = new();
    private readonly List<TcpClient> open = [];
    private readonly List<Task> pumps = [];
    private readonly Task accepting;

    public TcpCutter(Uri server)
    {
        target = new IPEndPoint(IPAddress.Loopback, server.Port);
        listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
        accepting = AcceptAsync();
    }

    public Uri Address { get; }

    public int Cuts { get; private set; }

    /// <summary>While set, new connections are dropped as soon as they come: the network stays down.</summary>
    public bool Blocked { get; set; }

    public void Cut()
    {
        lock (open)
        {
            foreach (var client in open) Shut(client);
            open.Clear();
        }
        Cuts++;
    }

    private async Task AcceptAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient incoming;
            try { incoming = await listener.AcceptTcpClientAsync(stopping.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            lock (pumps) pumps.Add(RelayAsync(incoming));
        }
    }

    [SuppressMessage("Reliability", "CA2025", Justification = "Both pumps are awaited before the clients are disposed.")]
    private async Task RelayAsync(TcpClient incoming)
    {
        using var client = incoming;
        if (Blocked) return;
        using var server = new TcpClient();
        try { await server.ConnectAsync(target, stopping.Token); }
        catch (Exception e) when (e is OperationCanceledException or SocketException) { return; }
        lock (open)
        {
            open.Add(client);
            open.Add(server);
        }
        var up = PumpAsync(client, server);
        var down = PumpAsync(server, client);
        await Task.WhenAny(up, down);
        // One side has gone: the other goes too, as a cut cable takes both directions.
        Shut(client);
        Shut(server);
        await Task.WhenAll(up, down);
        lock (open)
        {
            open.Remove(client);
            open.Remove(server);
        }
    }

    private static void Shut(TcpClient side)
    {
        try { side.Client?.Shutdown(SocketShutdown.Both); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    private async Task PumpAsync(TcpClient from, TcpClient to)
    {
        try { await from.GetStream().CopyToAsync(to.GetStream(), stopping.Token); }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or InvalidOperationException or SocketException) { }
    }

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync();
        listener.Stop();
        Cut();
        try { await accepting; }
        catch (OperationCanceledException) { }
        Task[] running;
        lock (pumps) running = [.. pumps];
        await Task.WhenAll(running);
        listener.Dispose();
        stopping.Dispose();
    }
}
