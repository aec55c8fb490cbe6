using System.Threading.Channels;
using FiveTrick.Engine;
using FiveTrick.Protocol;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace FiveTrick.Game.Online.Hub;

/// <summary>
/// A hub connection over ASP.NET Core SignalR. Invocations go out one at a time from a queue, so
/// those made during a start wait for it and keep their order; a failed start is not tried
/// again for a second, so a frame loop asking for starts cannot hammer an absent server. A start
/// that outlasts its time-out is given up, so a link that went dark is tried afresh, not waited on.
/// </summary>
public sealed class SignalRHubConnection : IHubConnection
{
    private static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(1);
    // How long a stop waits for the invocations already made to go out.
    private static readonly TimeSpan DrainBound = TimeSpan.FromSeconds(3);

    private readonly HubConnection connection;
    private readonly ILog log;
    private readonly string name;
    private readonly Channel<Outgoing> outgoing = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task pump;
    private readonly object gate = new();
    private readonly TimeSpan? startTimeout;
    private Task? starting;
    private DateTime failedAt = DateTime.MinValue;
    private HubState state = HubState.Disconnected;
    private volatile bool stopped;

    public SignalRHubConnection(Uri address, ILog log, HubTimings? timings = null)
    {
        this.log = log;
        name = address.AbsolutePath;
        connection = new HubConnectionBuilder()
            .WithUrl(address)
            .AddJsonProtocol(o => ProtocolJson.ConfigureHubPayload(o.PayloadSerializerOptions))
            .Build();
        if (timings?.KeepAlive is { } keepAlive) connection.KeepAliveInterval = keepAlive;
        if (timings?.ServerTimeout is { } serverTimeout) connection.ServerTimeout = serverTimeout;
        if (timings?.StartTimeout is { } timeout)
        {
            startTimeout = timeout;
            connection.HandshakeTimeout = timeout;
        }
        connection.Closed += error =>
        {
            SetState(HubState.Disconnected);
            if (!stopped) Closed?.Invoke(error);
            return Task.CompletedTask;
        };
        pump = Task.Run(PumpAsync);
    }

    public HubState State
    {
        get
        {
            lock (gate) return state;
        }
    }

    public event Action<Exception?>? Closed;
    public event Action<HubState>? StateChanged;

    public void Start()
    {
        lock (gate)
        {
            if (stopped || starting is not null || state != HubState.Disconnected) return;
            if (DateTime.UtcNow - failedAt < RetryPause) return;
            state = HubState.Connecting;
            starting = StartAsync();
        }
        StateChanged?.Invoke(HubState.Connecting);
    }

    public void Invoke(string method, params object?[] args)
    {
        if (!stopped) outgoing.Writer.TryWrite(new Outgoing(method, args, null));
    }

    public Task<bool> Deliver(string method, params object?[] args)
    {
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (stopped || !outgoing.Writer.TryWrite(new Outgoing(method, args, done))) done.TrySetResult(false);
        return done.Task;
    }

    public IDisposable On(string method, Type[] parameterTypes, Action<object?[]> handler) =>
        connection.On(method, parameterTypes, (args, _) =>
        {
            handler(args);
            return Task.CompletedTask;
        }, state: null!);

    public async Task StopAsync()
    {
        stopped = true;
        outgoing.Writer.TryComplete();
        // What was sent just before the stop still goes out first: a leave must not be lost to its own close.
        if (await Task.WhenAny(pump, Task.Delay(DrainBound)).ConfigureAwait(false) != pump)
            log.Warning($"The hub connection {name} stops with invocations still waiting to go out.");
        try { await connection.StopAsync().ConfigureAwait(false); }
        catch (Exception e) { log.Warning($"Stopping the hub connection {name} failed: {e.Message}"); }
        SetState(HubState.Disconnected);
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        await connection.DisposeAsync().ConfigureAwait(false);
    }

    private async Task StartAsync()
    {
        using var giveUp = startTimeout is { } timeout ? new CancellationTokenSource(timeout) : new CancellationTokenSource();
        try
        {
            await connection.StartAsync(giveUp.Token).ConfigureAwait(false);
            lock (gate) starting = null;
            SetState(HubState.Connected);
        }
        catch (Exception e)
        {
            var reason = giveUp.IsCancellationRequested ? $"no answer within {startTimeout?.TotalSeconds} s" : e.Message;
            log.Warning($"The hub connection {name} could not start: {reason}");
            lock (gate)
            {
                starting = null;
                failedAt = DateTime.UtcNow;
            }
            SetState(HubState.Disconnected);
        }
    }

    private async Task PumpAsync()
    {
        await foreach (var (method, args, done) in outgoing.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            Task? pending;
            lock (gate) pending = starting;
            if (pending is not null) await pending.ConfigureAwait(false);
            if (connection.State != HubConnectionState.Connected)
            {
                log.Warning($"\"{method}\" was not sent: the hub connection {name} is not up.");
                done?.TrySetResult(false);
                continue;
            }
            try
            {
                if (done is null) await connection.SendCoreAsync(method, args).ConfigureAwait(false);
                else await connection.InvokeCoreAsync(method, args).ConfigureAwait(false);
                done?.TrySetResult(true);
            }
            catch (Exception e)
            {
                log.Warning($"\"{method}\" could not be sent over {name}: {e.Message}");
                done?.TrySetResult(false);
            }
        }
    }

    // An invocation waiting to go out; one that is delivered says when the server has run it.
    private readonly record struct Outgoing(string Method, object?[] Args, TaskCompletionSource<bool>? Done);

    private void SetState(HubState next)
    {
        lock (gate)
        {
            if (state == next) return;
            state = next;
        }
        StateChanged?.Invoke(next);
    }
}

/// <summary>Connections to the hubs under the server address of the moment (asked at each connection, so a new choice counts at once), all keeping the same timings.</summary>
public sealed class SignalRHubConnectionFactory(Func<Uri?> serverAddress, ILog log, HubTimings? timings = null) : IHubConnectionFactory
{
    public SignalRHubConnectionFactory(Uri serverAddress, ILog log, HubTimings? timings = null) : this(() => serverAddress, log, timings) { }

    public IHubConnection Create(string hubPath) =>
        serverAddress() is { } address
            ? new SignalRHubConnection(new Uri(address, hubPath), log, timings)
            : throw new InvalidOperationException("online play has no usable server address");
}
