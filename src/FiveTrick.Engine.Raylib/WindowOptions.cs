namespace FiveTrick.Engine.Raylib;

/// <summary>How the game window opens, and when an automated run stops.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "FiveTrick";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// 4x multisampling. Off by default: shapes are smoothed without it, and on a software
    /// renderer it costs start-up time, memory and most of each frame.
    /// </summary>
    public bool Multisample { get; init; }

    /// <summary>
    /// On a software renderer, show frames by copying only what changed under an overlay to the
    /// window, instead of swapping whole frames. On by default; it never applies on a graphics card.
    /// </summary>
    public bool PartialPresent { get; init; } = true;

    /// <summary>Close the window after this many frames; null runs until the player closes it.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>
    /// Seconds each frame advances the game by, whatever time really passes; null follows the
    /// real frame time. With a seed it makes a run repeat exactly.
    /// </summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>A PNG shown as the window's icon; null, or a file that cannot be read, leaves the system's own.</summary>
    public string? IconPath { get; init; }

    /// <summary>Write a PNG of the last frame here, at the window's size.</summary>
    public string? ScreenshotPath { get; init; }
}
