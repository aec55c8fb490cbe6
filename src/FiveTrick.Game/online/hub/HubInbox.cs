namespace FiveTrick.Game.Online.Hub;

/// <summary>One message from a hub handler, waiting for the main thread.</summary>
public readonly record struct HubMessage(string Method, object?[] Args);

/// <summary>
/// Hands what the hub's threads receive to the owner's Tick as whole messages, in arrival order.
/// Once closed (its scene has ended) it takes nothing more, so no handler reaches a scene that is gone.
/// </summary>
public sealed class HubInbox
{
    private readonly object gate = new();
    private readonly Queue<HubMessage> queue = new();
    private bool closed;

    public void Post(string method, params object?[] args)
    {
        lock (gate)
        {
            if (closed) return;
            queue.Enqueue(new HubMessage(method, args));
        }
    }

    public bool TryTake(out HubMessage message)
    {
        lock (gate)
        {
            if (queue.Count > 0)
            {
                message = queue.Dequeue();
                return true;
            }
        }
        message = default;
        return false;
    }

    public void Close()
    {
        lock (gate)
        {
            closed = true;
            queue.Clear();
        }
    }
}
