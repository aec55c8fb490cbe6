namespace FiveTrick.Engine.Raylib;

/// <summary>
/// The one thread raylib is called on: the thread that opened the window. raylib, its window
/// library and OpenGL keep their state in plain globals and the GL context is current on that
/// thread only, so a call from any other thread can corrupt memory rather than fail. The window's
/// entry points check it, so such a call stops at once with a stack trace instead.
/// </summary>
internal static class RaylibThread
{
    private static int owner;

    /// <summary>Makes the calling thread raylib's; once a window has been opened, only that thread may open another.</summary>
    public static void Claim()
    {
        int current = Environment.CurrentManagedThreadId;
        if (Interlocked.CompareExchange(ref owner, current, 0) is var previous and not 0 && previous != current)
            throw new InvalidOperationException($"raylib is called on thread {current}, but its window was opened on thread {previous}.");
    }

    /// <exception cref="InvalidOperationException">The calling thread is not the one that opened the window.</exception>
    public static void Check()
    {
        int current = Environment.CurrentManagedThreadId;
        int expected = Volatile.Read(ref owner);
        if (expected != current)
            throw new InvalidOperationException(expected == 0
                ? $"raylib is called on thread {current} before any window was opened."
                : $"raylib is called on thread {current}, but its window was opened on thread {expected}.");
    }
}
