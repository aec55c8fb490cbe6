using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>Opens the window, or explains why it cannot, before any drawing is attempted.</summary>
internal static class WindowStartup
{
    private const string Needs =
        "FiveTrick needs a graphical display with X11 and OpenGL. " +
        "On a machine without a display, run it under Xvfb, e.g. xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet FiveTrick.dll";

    /// <param name="hidden">Open it unmapped, to be shown with <see cref="Show"/> once it is known to be the right one.</param>
    public static void Open(WindowOptions options, bool hidden = false)
    {
        RaylibThread.Claim();
        Probe();
        Create(options, hidden);
    }

    /// <summary>Closes the open window and opens one with other options in its place.</summary>
    public static void Reopen(WindowOptions options, bool hidden = false)
    {
        RaylibThread.Check();
        // The probe's connection is held across the close: an X server that resets when its last
        // client leaves would otherwise refuse the new window while it does.
        Probe();
        Close();
        Create(options, hidden);
    }

    /// <summary>
    /// Closes the window if one is open. raylib's own close frees its default font whether or not
    /// the window is open, so closing twice (after a window that failed to open again) would free it twice.
    /// </summary>
    public static void Close()
    {
        RaylibThread.Check();
        if (IsWindowReady()) CloseWindow();
    }

    private static void Probe()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            if (string.IsNullOrEmpty(display) && !wayland)
                throw new WindowUnavailableException($"Cannot open the game window: neither DISPLAY nor WAYLAND_DISPLAY is set. {Needs}");
            // Under Wayland alone there is no X display to ask; the window library talks to Wayland itself.
            if (!string.IsNullOrEmpty(display) && DisplayProbe.ProblemWithX11(display) is { } problem)
                throw new WindowUnavailableException($"Cannot open the game window: {problem}. {Needs}");
        }
    }

    private static void Create(WindowOptions options, bool hidden)
    {
        try
        {
            // raylib's own start-up chatter would drown the game log; its warnings still show.
            SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = options.Multisample ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow;
            SetConfigFlags(hidden ? flags | ConfigFlags.HiddenWindow : flags);
            InitWindow(options.Width, options.Height, options.Title);
        }
        catch (DllNotFoundException e)
        {
            throw new WindowUnavailableException($"Cannot open the game window: the raylib library could not be loaded ({e.Message}). {Needs}", e);
        }
        finally
        {
            DisplayProbe.Release();
        }

        if (!IsWindowReady())
            throw new WindowUnavailableException(
                $"Cannot open the game window on display '{Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")}'. {Needs}");

        // Escape belongs to the game (closing dialogs), not to raylib.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(options.TargetFps);
        SetWindowMinSize(320, 180);
    }

    /// <summary>Whether windows opened with these options are the same window (only options the window opens with count).</summary>
    public static bool OpensAlike(WindowOptions a, WindowOptions b) =>
        a.Multisample == b.Multisample && a.Width == b.Width && a.Height == b.Height && a.Title == b.Title && a.TargetFps == b.TargetFps;

    /// <summary>Maps a window opened hidden; the window library waits until the display shows it.</summary>
    public static void Show()
    {
        RaylibThread.Check();
        ClearWindowState(ConfigFlags.HiddenWindow);
    }
}
