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
}
