/*
 * Wraps the SignalR connections a game client opens, passing calls through while noting what
 * crosses them. Create puts a wrapper around each inner connection, and the wrappers share their
 * factory's queue of received records and count of sent actions, so both carry on from one
 * connection to the next. PatientSeat reads the count to tell whether a bot's try sent anything,
 * and SnapshotWatch looks up records by their place in the queue.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using FiveTrick.Engine;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Protocol;

namespace FiveTrick.Simulator.Online;

/// <summary>
/// The game's own SignalR connections with a tap on the game records: every record the server
/// sends this client is kept, in arrival order, before the game's handler sees it.
/// </summary>
public sealed class RecordTap(Uri serverAddress, ILog log, HubTimings? timings = null) : IHubConnectionFactory
{
    private readonly SignalRHubConnectionFactory inner = new(serverAddress, log, timings);

    public ConcurrentQueue<OnlineGame> Records { get; } = new();

    /// <summary>How many actions (invocations other than the keep-alive "Ping") this client has sent.</summary>
    public int ActionsSent => actionsSent;

    private int actionsSent;

    public IHubConnection Create(string hubPath) => new Tapped(inner.Create(hubPath), this);

    private sealed class Tapped(IHubConnection connection, RecordTap tap) : IHubConnection
    {
        public HubState State => connection.State;

        public event Action<Exception?>? Closed
        {
            add => connection.Closed += value;
            remove => connection.Closed -= value;
        }

        public event Action<HubState>? StateChanged
        {
            add => connection.StateChanged += value;
            remove => connection.StateChanged -= value;
        }

        public void Start() => connection.Start();

        public void Invoke(string method, params object?[] args)
        {
            // Counted before the send, so a call that then throws still counts. A keep-alive is
            // left out, or PatientSeat could take it for the bot's action.
            if (method != GameServerMethods.Ping) Interlocked.Increment(ref tap.actionsSent);
            connection.Invoke(method, args);
        }

        public Task<bool> Deliver(string method, params object?[] args)
        {
            Interlocked.Increment(ref tap.actionsSent);
            return connection.Deliver(method, args);
        }

        public IDisposable On(string method, Type[] parameterTypes, Action<object?[]> handler) =>
            connection.On(method, parameterTypes, args =>
            {
                // Queued before the handler runs, because SnapshotWatch expects snapshot version n
                // at index n - 1 by the time the table changes. A payload that does not parse is
                // not queued, yet still reaches the handler.
                if (method == GameClientMethods.BroadcastGame && args is [JsonElement element]
                    && ProtocolJson.TryParseGame(element.GetRawText(), out var game, out _))
                    tap.Records.Enqueue(game);
                handler(args);
            });

        public Task StopAsync() => connection.StopAsync();

        public ValueTask DisposeAsync() => connection.DisposeAsync();
    }
}
