using System.Collections.Concurrent;
using System.Text.Json;
using FiveTrick.Game.Online.Hub;

namespace FiveTrick.Game.Tests.Online;

/// <summary>
/// A hub that a test plays the server of: it records what the game invokes and sends the
/// game's handlers what the test says, from another thread as a real hub client would.
/// </summary>
internal sealed class ScriptedHub : IHubConnectionFactory
{
    private readonly ConcurrentDictionary<string, ScriptedConnection> byPath = new();

    /// <summary>When false, connections stay down: every start fails.</summary>
    public bool Reachable { get; set; } = true;

    public List<ScriptedConnection> Made { get; } = [];

    public IHubConnection Create(string hubPath)
    {
        var connection = new ScriptedConnection(this);
        byPath[hubPath] = connection;
        lock (Made) Made.Add(connection);
        return connection;
    }

    public ScriptedConnection Hub(string hubPath) =>
        byPath.TryGetValue(hubPath, out var c) ? c : throw new InvalidOperationException($"No connection to {hubPath} was made.");
}

internal sealed class ScriptedConnection(ScriptedHub hub) : IHubConnection
{
    private readonly Dictionary<string, (Type[] Types, Action<object?[]> Handler)> handlers = [];
    private readonly List<(string Method, object?[] Args)> sent = [];

    public HubState State { get; private set; } = HubState.Disconnected;
    public bool Disposed { get; private set; }
    public int Starts { get; private set; }

    public event Action<Exception?>? Closed;
    public event Action<HubState>? StateChanged;

    public void Start()
    {
        if (State != HubState.Disconnected || Disposed) return;
        Starts++;
        if (!hub.Reachable)
        {
            // A failed start, as a client reports it.
            StateChanged?.Invoke(HubState.Disconnected);
            return;
        }
        State = HubState.Connected;
        StateChanged?.Invoke(HubState.Connected);
    }

    public void Invoke(string method, params object?[] args)
    {
        lock (sent) sent.Add((method, args));
    }

    public Task<bool> Deliver(string method, params object?[] args)
    {
        if (State != HubState.Connected) return Task.FromResult(false);
        Invoke(method, args);
        return Task.FromResult(true);
    }

    public IDisposable On(string method, Type[] parameterTypes, Action<object?[]> handler)
    {
        lock (handlers) handlers[method] = (parameterTypes, handler);
        return new Unregister(() => { lock (handlers) handlers.Remove(method); });
    }

    public Task StopAsync()
    {
        State = HubState.Disconnected;
        return Task.CompletedTask;
    }

    public ValueTask DisposeAsync()
    {
        Disposed = true;
        State = HubState.Disconnected;
        return ValueTask.CompletedTask;
    }

    public bool Listens(string method)
    {
        lock (handlers) return handlers.ContainsKey(method);
    }

    /// <summary>Calls the game's handler from a pool thread, as the hub client does, and waits for it.</summary>
    public void Send(string method, params object?[] args)
    {
        (Type[] Types, Action<object?[]> Handler) entry;
        lock (handlers)
            if (!handlers.TryGetValue(method, out entry)) throw new InvalidOperationException($"The game does not listen to \"{method}\".");
        Task.Run(() => entry.Handler(args)).Wait();
    }

    /// <summary>Sends a record as the JSON the hub would deliver.</summary>
    public void SendJson(string method, string json) => Send(method, JsonDocument.Parse(json).RootElement.Clone());

    /// <summary>The connection drops, as a server restart would.</summary>
    public void Drop()
    {
        State = HubState.Disconnected;
        StateChanged?.Invoke(HubState.Disconnected);
        Closed?.Invoke(new IOException("connection reset"));
    }

    public List<object?[]> Sent(string method)
    {
        lock (sent) return sent.Where(s => s.Method == method).Select(s => s.Args).ToList();
    }

    public List<string> SentMethods()
    {
        lock (sent) return sent.Select(s => s.Method).ToList();
    }

    private sealed class Unregister(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
