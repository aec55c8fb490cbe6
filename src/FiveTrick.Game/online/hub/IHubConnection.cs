namespace FiveTrick.Game.Online.Hub;

/// <summary>Where a hub connection stands.</summary>
public enum HubState
{
    Disconnected,
    Connecting,
    Connected,
}

/// <summary>
/// A real-time hub connection as the game uses it. Invocations are fire-and-forget: made while a
/// start is in progress they wait for it and keep their order. Handlers and the closed event run
/// on the connection's own threads.
/// </summary>
public interface IHubConnection : IAsyncDisposable
{
    HubState State { get; }

    /// <summary>Raised when a started connection closes, with the error if it failed.</summary>
    event Action<Exception?>? Closed;

    /// <summary>Raised on every change of <see cref="State"/>.</summary>
    event Action<HubState>? StateChanged;

    /// <summary>Requests a start; nothing happens while one is in progress or the connection is up.</summary>
    void Start();

    void Invoke(string method, params object?[] args);

    /// <summary>Registers a handler for a client method whose arguments arrive as the given types.</summary>
    IDisposable On(string method, Type[] parameterTypes, Action<object?[]> handler);

    Task StopAsync();
}

/// <summary>Makes the connection to one hub of the game server (installed in the runtime's services).</summary>
public interface IHubConnectionFactory
{
    /// <summary>A new, not yet started connection to the hub at the path under the server's address.</summary>
    IHubConnection Create(string hubPath);
}
