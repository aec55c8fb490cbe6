using FiveTrick.Engine;

namespace FiveTrick.Game.Online.Hub;

/// <summary>
/// A scene's link to one hub: the connection (held process-wide, one per hub, the newest
/// replacing the last), its handlers posting into the inbox, and the status the player reads.
/// Closing it stops the connection and shuts the inbox, so nothing reaches the scene after it ends.
/// </summary>
public sealed class HubLink
{
    public const string Connecting = "Connecting to the server\u2026";
    public const string Unreachable = "The server cannot be reached; retrying";
    public const string Reconnecting = "Reconnecting\u2026";

    /// <summary>How long a last message, and the close after it, may hold up the screen that sends it.</summary>
    public static readonly TimeSpan LastMessageBound = TimeSpan.FromSeconds(3);

    private readonly List<IDisposable> registrations = [];
    private readonly ILog log;
    private readonly string hubPath;
    private readonly HubConnections slots;
    private bool closed;
    private Task? stopping;

    private HubLink(IHubConnection connection, HubConnections slots, string hubPath, ILog log)
    {
        Connection = connection;
        this.slots = slots;
        this.hubPath = hubPath;
        this.log = log;
        connection.Closed += error => Inbox.Post(HubEvents.Closed, error?.Message);
        connection.StateChanged += next => Inbox.Post(HubEvents.StateChanged, next);
    }

    public IHubConnection Connection { get; }
    public HubInbox Inbox { get; } = new();

    /// <summary>A start has failed or a connection was lost since the connection was last up.</summary>
    public bool HasFailed { get; private set; }

    /// <summary>The connection was up once and is not now.</summary>
    public bool WasConnected { get; private set; }

    /// <summary>A new connection to the hub, replacing (and stopping) the one the process held; null without a hub factory.</summary>
    public static HubLink? Open(GameRuntime runtime, string hubPath)
    {
        if (runtime.Services.Find<IHubConnectionFactory>() is not { } factory)
        {
            runtime.Log.Warning($"No hub connection factory is installed; {hubPath} stays unconnected.");
            return null;
        }
        var slots = runtime.Services.Find<HubConnections>();
        if (slots is null)
        {
            slots = new HubConnections(runtime.Log);
            runtime.Services.Register(slots);
        }
        IHubConnection connection;
        try
        {
            connection = factory.Create(hubPath);
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException)
        {
            runtime.Log.Error($"The connection to {hubPath} cannot be made: {e.Message}");
            return null;
        }
        slots.Replace(hubPath, connection);
        return new HubLink(connection, slots, hubPath, runtime.Log);
    }

    /// <summary>Handlers only post: the owner's Tick takes the message on the main thread.</summary>
    public void Listen(string method, params Type[] parameterTypes)
    {
        if (closed) return;
        registrations.Add(Connection.On(method, parameterTypes, args => Inbox.Post(method, args)));
    }

    public void Start()
    {
        if (!closed) Connection.Start();
    }

    public void Invoke(string method, params object?[] args)
    {
        if (!closed) Connection.Invoke(method, args);
    }

    /// <summary>
    /// A message that must reach the server before the link closes (a leave): the task completes once
    /// the server has run it, it could not go, or <see cref="LastMessageBound"/> has passed, so a
    /// screen may wait on it before it changes, never longer.
    /// </summary>
    public Task Deliver(string method, params object?[] args)
    {
        if (closed) return Task.CompletedTask;
        var delivered = Connection.Deliver(method, args);
        _ = delivered.ContinueWith(t =>
        {
            if (!t.Result) log.Warning($"\"{method}\" did not reach the server over {hubPath}.");
        }, TaskScheduler.Default);
        return Task.WhenAny(delivered, Task.Delay(LastMessageBound));
    }

    /// <summary>Closes the link; the task completes once the server has been told (what was sent first goes out first), or at the bound.</summary>
    public Task CloseAndWait()
    {
        if (closed) return Task.CompletedTask;
        Close();
        return Task.WhenAny(stopping ?? Task.CompletedTask, Task.Delay(LastMessageBound));
    }

    /// <summary>Follows a connection-state message taken from the inbox; true when the connection has just come up again.</summary>
    public bool Note(HubMessage message)
    {
        if (message.Method == HubEvents.Closed)
        {
            HasFailed = true;
            return false;
        }
        if (message.Method != HubEvents.StateChanged || message.Args is not [HubState state]) return false;
        if (state == HubState.Connected)
        {
            bool again = WasConnected || HasFailed;
            WasConnected = true;
            HasFailed = false;
            return again;
        }
        if (state == HubState.Disconnected) HasFailed = true;
        return false;
    }

    /// <summary>What the player reads about the connection; empty while it is up.</summary>
    public string StatusText => Connection.State switch
    {
        HubState.Connected => "",
        _ when WasConnected => Reconnecting,
        _ when HasFailed => Unreachable,
        _ => Connecting,
    };

    public void Close()
    {
        if (closed) return;
        closed = true;
        Inbox.Close();
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
        slots.Release(hubPath, Connection);
        stopping = StopQuietly();
    }

    private async Task StopQuietly()
    {
        try { await Connection.DisposeAsync().ConfigureAwait(false); }
        catch (Exception e) { log.Warning($"Closing the connection to {hubPath} failed: {e.Message}"); }
    }
}

/// <summary>The process's one connection per hub; a new one stops the one before it.</summary>
public sealed class HubConnections(ILog log)
{
    private readonly Dictionary<string, IHubConnection> current = new(StringComparer.Ordinal);

    public IHubConnection? Current(string hubPath) => current.GetValueOrDefault(hubPath);

    internal void Replace(string hubPath, IHubConnection connection)
    {
        if (current.TryGetValue(hubPath, out var previous) && previous != connection) _ = StopQuietly(hubPath, previous);
        current[hubPath] = connection;
    }

    internal void Release(string hubPath, IHubConnection connection)
    {
        if (current.TryGetValue(hubPath, out var held) && held == connection) current.Remove(hubPath);
    }

    private async Task StopQuietly(string hubPath, IHubConnection connection)
    {
        try { await connection.DisposeAsync().ConfigureAwait(false); }
        catch (Exception e) { log.Warning($"Closing the earlier connection to {hubPath} failed: {e.Message}"); }
    }
}
