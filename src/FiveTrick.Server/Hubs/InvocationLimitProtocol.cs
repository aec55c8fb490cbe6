using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using FiveTrick.Server.Hosting;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace FiveTrick.Server.Hubs;

/// <summary>
/// Limits what each connection may send (a token bucket), counted where messages are read, so
/// every message counts: calls of unknown methods and with the wrong arguments, which never reach
/// a hub filter, as much as good ones. A message over the limit does no work: a call that waits for
/// its answer gets a short refusal, one that does not is dropped. A connection that keeps over its
/// limit (more than a burst of refusals within <see cref="RefusalWindow"/>) is closed.
/// </summary>
public sealed partial class InvocationLimitProtocol(IHubProtocol inner, IOptions<ServerSettings> settings, ILogger<InvocationLimitProtocol> log)
    : IHubProtocol
{
    public static readonly TimeSpan RefusalWindow = TimeSpan.FromSeconds(10);

    private const byte RecordSeparator = 0x1e;
    // One refusal serves every refused call: it is only read for its message.
    private static readonly ExceptionDispatchInfo TooMany = ExceptionDispatchInfo.Capture(new HubException("too many invocations"));

    // The binder is made once per connection, so it keys the connection's bucket and goes with it.
    private readonly ConditionalWeakTable<IInvocationBinder, MessageBucket> _buckets = new();

    public string Name => inner.Name;
    public int Version => inner.Version;
    public TransferFormat TransferFormat => inner.TransferFormat;

    public bool TryParseMessage(ref ReadOnlySequence<byte> input, IInvocationBinder binder, [NotNullWhen(true)] out HubMessage? message)
    {
        // Counted before the message is bound: binding an unknown method or the wrong arguments throws
        // inside the protocol, which a flood must not be able to buy.
        if (input.PositionOf(RecordSeparator) is not { } end) return inner.TryParseMessage(ref input, binder, out message);
        var bucket = _buckets.GetValue(binder, _ => new MessageBucket(settings.Value.InvocationBurst, settings.Value.InvocationsPerSecond));
        var verdict = bucket.Take();
        if (verdict == MessageBucket.Verdict.Allowed) return inner.TryParseMessage(ref input, binder, out message);
        var frame = input.Slice(0, end);
        var head = MessageHead.Read(frame);
        // A client's goodbye always goes through, and what is not even a message is the inner protocol's to refuse.
        if (head.Type is HubProtocolConstants.CloseMessageType or 0) return inner.TryParseMessage(ref input, binder, out message);
        if (verdict == MessageBucket.Verdict.Refused)
        {
            input = input.Slice(input.GetPosition(1, end));
            if (bucket.RefusedInWindow == 1) LogOverLimit(log, head.Target ?? "a message", settings.Value.InvocationsPerSecond);
            message = head.InvocationId is { } id && head.Type is HubProtocolConstants.InvocationMessageType or HubProtocolConstants.StreamInvocationMessageType
                ? new InvocationBindingFailureMessage(id, head.Target ?? "", TooMany)
                : PingMessage.Instance;
            return true;
        }
        LogClosed(log, bucket.RefusedInWindow, RefusalWindow.TotalSeconds);
        throw new InvocationFloodException();
    }

    public void WriteMessage(HubMessage message, IBufferWriter<byte> output) => inner.WriteMessage(message, output);

    public ReadOnlyMemory<byte> GetMessageBytes(HubMessage message) => inner.GetMessageBytes(message);

    public bool IsVersionSupported(int version) => inner.IsVersionSupported(version);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused {Method}: a connection sent more than {Rate} messages a second")]
    private static partial void LogOverLimit(ILogger log, string method, double rate);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Closing a connection that was refused {Count} times within {Seconds} s")]
    private static partial void LogClosed(ILogger log, int count, double seconds);

    private sealed class MessageBucket(int capacity, double perSecond)
    {
        public enum Verdict { Allowed, Refused, Close }

        private double _tokens = capacity;
        private long _last = Environment.TickCount64;
        private long _windowStart = Environment.TickCount64;

        public int RefusedInWindow { get; private set; }

        // One connection's messages are read one at a time, so no lock is needed.
        public Verdict Take()
        {
            var now = Environment.TickCount64;
            _tokens = Math.Min(capacity, _tokens + (now - _last) / 1000.0 * perSecond);
            _last = now;
            if (_tokens >= 1)
            {
                _tokens -= 1;
                return Verdict.Allowed;
            }
            if (now - _windowStart > RefusalWindow.TotalMilliseconds)
            {
                _windowStart = now;
                RefusedInWindow = 0;
            }
            return ++RefusedInWindow > capacity ? Verdict.Close : Verdict.Refused;
        }
    }
}

/// <summary>What closes a connection that kept over its limit; the address it came from then cools off.</summary>
public sealed class InvocationFloodException() : IOException("the connection kept sending over its invocation limit");
