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

    /// <summary>
    /// An invocation whose arrival matters, such as the last before the connection closes: sent in
    /// order after every earlier one, it completes true once the server has run the method, false
    /// when it could not be sent or the server refused it. It never faults.
    /// </summary>
    Task<bool> Deliver(string method, params object?[] args);

    /// <summary>Registers a handler for a client method whose arguments arrive as the given types.</summary>
    IDisposable On(string method, Type[] parameterTypes, Action<object?[]> handler);

    /// <summary>Stops the connection once the invocations already made have gone out (a few seconds at most).</summary>
    Task StopAsync();
}

/// <summary>Makes the connection to one hub of the game server (installed in the runtime's services).</summary>
public interface IHubConnectionFactory
{
    /// <summary>A new, not yet started connection to the hub at the path under the server's address.</summary>
    IHubConnection Create(string hubPath);
}
