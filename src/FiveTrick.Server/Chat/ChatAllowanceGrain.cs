using Orleans;

namespace FiveTrick.Server.Chat;

/// <summary>How many chat messages one player may send now, wherever its connections are.</summary>
public interface IChatAllowanceGrain : IGrainWithStringKey
{
    /// <summary>Takes one message from the allowance; false when the player is sending too fast.</summary>
    Task<bool> TryTake();
}

/// <summary>One player's allowance, keyed by user key. It lives in memory; a fresh activation starts full.</summary>
public sealed class ChatAllowanceGrain(TimeProvider clock) : Grain, IChatAllowanceGrain
{
    private readonly ChatAllowance _allowance = new(clock);

    public Task<bool> TryTake() => Task.FromResult(_allowance.TryTake());
}

/// <summary>A bucket of a few messages that refills slowly: enough to greet and answer, too few to flood a table.</summary>
public sealed class ChatAllowance(TimeProvider clock)
{
    public const int Burst = 3;
    public static readonly TimeSpan RefillEach = TimeSpan.FromSeconds(4);

    private double _left = Burst;
    private DateTimeOffset _since = clock.GetUtcNow();

    public bool TryTake()
    {
        var now = clock.GetUtcNow();
        _left = Math.Min(Burst, _left + (now - _since) / RefillEach);
        _since = now;
        if (_left < 1) return false;
        _left -= 1;
        return true;
    }
}
