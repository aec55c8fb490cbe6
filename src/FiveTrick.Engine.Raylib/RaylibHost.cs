using System.Diagnostics;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// Runs a game runtime in a window: reads input, runs the frame, draws the scene, until it is told
/// to stop. The game runs every frame, but a frame that would look like the one on the screen is
/// not drawn, so a still screen costs next to nothing; input is still read every frame.
/// </summary>
public static class RaylibHost
{
    private const float FirstFrameTime = 1f / 60f;
    private const float LongestFrameTime = 0.1f;
    // Drawn now and then even when still, in case the window system lost what it showed.
    private static readonly TimeSpan StillRedrawInterval = TimeSpan.FromSeconds(0.5);
    private static readonly Raylib_cs.Color Letterbox = new(12, 14, 13, 255);

    private static unsafe nint WindowHandle() => (nint)GetWindowHandle();

    /// <exception cref="WindowUnavailableException">There is no display, or no OpenGL on it.</exception>
    public static void Run(GameRuntime runtime, WindowOptions options) => Run(() => runtime, () => options);

    /// <param name="runtime">Asked for the game once the window is open, so the game can get ready meanwhile.</param>
    /// <param name="options">
    /// Asked for once the window has begun to open, so the settings behind them can be read meanwhile:
    /// the window opens hidden as <see cref="WindowOptions"/> opens by default, and only options that
    /// differ from that (multisampling asked for, most often) open it again before it is shown.
    /// </param>
    /// <exception cref="WindowUnavailableException">There is no display, or no OpenGL on it.</exception>
    public static void Run(Func<GameRuntime> runtime, Func<WindowOptions> options)
    {
        // raylib's symbol table is read meanwhile: the input reader needs it as soon as the window is open.
        _ = Task.Run(() => RaylibInternals.Find(WindowEvents.Setters, out _));
        var opened = new WindowOptions();
        WindowStartup.Open(opened, hidden: true);
        try
        {
            var chosen = options();
            if (!WindowStartup.OpensAlike(opened, chosen)) WindowStartup.Reopen(chosen, hidden: true);
            WindowStartup.Show();
            RunIn(runtime(), chosen);
        }
        finally
        {
            WindowStartup.Close();
        }
    }

    private static void RunIn(GameRuntime runtime, WindowOptions options)
    {
        WindowIcon.Set(options.IconPath, runtime.Log);
        using var surface = new RaylibSurface(runtime.Resources, runtime.Log, options.Multisample);
        // One pass that draws nothing tells whether the frame looks as the last, and what of it changed.
        var survey = new FrameSurvey(surface);
        if (options.Multisample) runtime.Log.Info("the window was opened with 4x multisampling");
        var presenter = StartPresenter(options, runtime.Log);
        var pacing = new FramePacing(options.TargetFps);
        var reader = new InputReader(WindowHandle(), runtime.Log);
        var input = new InputFrame();
        var sinceDrawn = Stopwatch.StartNew();
        ulong shown = 0;
        bool focused = IsWindowFocused();
        int frames = 0, drawn = 0;
        while (!WindowShouldClose() && !runtime.QuitRequested && !(options.MaxFrames is { } max && frames >= max))
        {
            float sincePrevious = pacing.StartFrame();
            reader.Read(input);
            runtime.View.Resize(GetScreenWidth(), GetScreenHeight());
            // A stall (a drag of the window, a debugger) must not fling animations forward.
            runtime.RunFrame(options.FixedFrameTime ?? (frames == 0 ? FirstFrameTime : Math.Min(sincePrevious, LongestFrameTime)), input);
            frames++;
            bool last = frames == options.MaxFrames || runtime.QuitRequested;

            survey.Reset();
            SceneRenderer.Draw(runtime, survey);
            bool resized = IsWindowResized();
            if (resized) runtime.Log.Info($"the window is now {GetScreenWidth()}x{GetScreenHeight()}");
            bool nowFocused = IsWindowFocused();
            bool wholeAnyway = frames == 1 || resized || nowFocused != focused;
            bool changed = survey.Fingerprint != shown;
            bool draw = wholeAnyway || last || changed || sinceDrawn.Elapsed >= StillRedrawInterval;
            focused = nowFocused;
            if (!draw)
            {
                // What EndDrawing would do, less the drawing: take in input, keep the pace.
                PollInputEvents();
                pacing.WaitForNextFrame();
                continue;
            }
            shown = survey.Fingerprint;
            sinceDrawn.Restart();
            drawn++;

            int width = GetRenderWidth(), height = GetRenderHeight();
            if (presenter is not null && presenter.StartFrame(width, height)) wholeAnyway = true;
            var part = presenter is not null && !wholeAnyway ? presenter.Plan(survey, surface.HoldsBackdrop(survey.Backdrop), width, height) : null;

            BeginDrawing();
            // A frame drawn in part keeps the rest of the last one.
            if (part is null) ClearBackground(Letterbox);
            surface.BeginFrame(runtime.View, part, frames, changed && frames > 1);
            int backdropsBefore = surface.BackdropsShown;
            SceneRenderer.Draw(runtime, surface);
            surface.EndFrame();
            if (backdropsBefore == 0 && surface.BackdropsShown == 1)
                runtime.Log.Info($"frame {frames} is the first drawn over a kept backdrop");
            if (presenter is null)
            {
                if (last && options.ScreenshotPath is { } path) Screenshot(runtime.Log, path, ScreenCapture.Save(path));
                EndDrawing();
            }
            else
            {
                presenter.Present(part, survey, width, height);
                if (last && options.ScreenshotPath is { } path) Screenshot(runtime.Log, path, SaveShown(presenter, path, width, height, runtime.Log));
                // What EndDrawing does after its swap.
                PollInputEvents();
                pacing.WaitForNextFrame();
            }

            if (frames == 1)
            {
                var elapsed = DateTime.Now - Process.GetCurrentProcess().StartTime;
                runtime.Log.Info($"first frame drawn after {elapsed.TotalMilliseconds:F0} ms");
            }
        }
        runtime.Log.Info($"{frames} frames run, {drawn} of them drawn, {surface.BackdropsShown} over a kept backdrop, {presenter?.PartFrames ?? 0} shown in part");
        if (options.ScreenshotPath is not null && frames > 0 && !(frames == options.MaxFrames || runtime.QuitRequested))
            runtime.Log.Warning("The window was closed before the last frame; no screenshot was written.");
    }

    private static PartialPresenter? StartPresenter(WindowOptions options, ILog log)
    {
        if (!options.PartialPresent) return null;
        var presenter = PartialPresenter.TryStart(out var reason);
        log.Info(presenter is null ? $"frames are swapped whole: {reason}" : $"frames are shown by copying what changed ({reason})");
        return presenter;
    }

    private static (int Width, int Height) SaveShown(PartialPresenter presenter, string path, int width, int height, ILog log)
    {
        // What the window shows, as the X server has it; failing that, what was drawn.
        if (presenter.ReadShown(width, height) is { } pixels) return ScreenCapture.Save(path, pixels, width, height);
        log.Warning("The window's picture could not be read back; the screenshot is of the frame as drawn.");
        return ScreenCapture.Save(path);
    }

    private static void Screenshot(ILog log, string path, (int Width, int Height) size) =>
        log.Info($"screenshot {size.Width}x{size.Height} written to {Path.GetFullPath(path)}");
}
