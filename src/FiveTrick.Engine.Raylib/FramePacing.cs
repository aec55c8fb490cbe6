using System.Diagnostics;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// The time between frames, whether a frame was drawn (raylib keeps the pace while drawing) or
/// left out (this waits out the rest of the frame itself).
/// </summary>
internal sealed class FramePacing(int targetFps)
{
    private readonly TimeSpan frameLength = TimeSpan.FromSeconds(1.0 / Math.Max(1, targetFps));
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan frameStarted;

    /// <summary>Marks the start of a frame; returns the seconds since the previous one started.</summary>
    public float StartFrame()
    {
        var now = clock.Elapsed;
        float seconds = (float)(now - frameStarted).TotalSeconds;
        frameStarted = now;
        return seconds;
    }

    /// <summary>Sleeps until the next frame is due; a frame left out does no other work.</summary>
    public void WaitForNextFrame()
    {
        var rest = frameStarted + frameLength - clock.Elapsed;
        if (rest > TimeSpan.Zero) Thread.Sleep(rest);
    }
}
