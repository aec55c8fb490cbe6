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

    public void Cut()
    {
        lock (open)
        {
            foreach (var client in open) client.Dispose();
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
            var outgoing = new TcpClient();
            try { await outgoing.ConnectAsync(target, stopping.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException)
            {
                incoming.Dispose();
                outgoing.Dispose();
                continue;
            }
            lock (open)
            {
                open.Add(incoming);
                open.Add(outgoing);
                // The pumps own both clients from here on: each disposes them when its copy ends.
#pragma warning disable CA2025
                pumps.Add(PumpAsync(incoming, outgoing));
                pumps.Add(PumpAsync(outgoing, incoming));
#pragma warning restore CA2025
            }
        }
    }

    private async Task PumpAsync(TcpClient from, TcpClient to)
    {
        try { await from.GetStream().CopyToAsync(to.GetStream(), stopping.Token); }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or InvalidOperationException or SocketException) { }
        from.Dispose();
        to.Dispose();
    }

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync();
        listener.Stop();
        listener.Dispose();
        Cut();
        try { await accepting; }
        catch (OperationCanceledException) { }
        Task[] running;
        lock (open) running = [.. pumps];
        await Task.WhenAll(running);
        stopping.Dispose();
    }
}
