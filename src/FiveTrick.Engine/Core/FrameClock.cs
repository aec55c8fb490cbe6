namespace FiveTrick.Engine;

/// <summary>Frame time as the components see it.</summary>
public sealed class FrameClock
{
    /// <summary>Seconds since the previous frame.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Frames run since the runtime started.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Seconds of frame time since the runtime started.</summary>
    public double TotalTime { get; internal set; }

    /// <summary>Steps a second of <see cref="PulseTime"/>.</summary>
    public const int PulseSteps = 12;

    /// <summary>
    /// <see cref="TotalTime"/> in steps of 1/<see cref="PulseSteps"/> s, for a slow, subtle pulse (a
    /// glow that breathes while the game waits for the player): the screen then changes a few times
    /// a second instead of every frame, so the window redraws that often, and the eye sees the same glow.
    /// </summary>
    public double PulseTime => Math.Floor(TotalTime * PulseSteps) / PulseSteps;
}
