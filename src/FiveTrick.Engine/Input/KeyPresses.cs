namespace FiveTrick.Engine;

/// <summary>
/// The keys of one frame, in the order they were pressed. The first component to take a key
/// has it, so one Escape closes one panel rather than every panel that listens for it.
/// </summary>
public sealed class KeyPresses
{
    private readonly List<Key> pending = [];

    public IReadOnlyList<Key> Pending => pending;

    internal void StartFrame(IReadOnlyList<Key> pressed)
    {
        pending.Clear();
        pending.AddRange(pressed);
    }

    /// <summary>Takes one press of the key if there is one left this frame.</summary>
    public bool Take(Key key)
    {
        int i = pending.IndexOf(key);
        if (i < 0) return false;
        pending.RemoveAt(i);
        return true;
    }

    /// <summary>Takes the first digit key left this frame, if any, and gives its number.</summary>
    public bool TakeDigit(out int digit)
    {
        for (int i = 0; i < pending.Count; i++)
            if (pending[i] is >= Key.Digit0 and <= Key.Digit9)
            {
                digit = pending[i] - Key.Digit0;
                pending.RemoveAt(i);
                return true;
            }
        digit = -1;
        return false;
    }
}
