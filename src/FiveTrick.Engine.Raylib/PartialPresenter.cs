using System.Diagnostics;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// Shows frames on a software renderer by copying the back buffer to the window
/// (GLX_MESA_copy_sub_buffer) instead of swapping, so the back buffer always holds the frame on
/// the screen. Under an overlay whose backdrop has not changed, only the area drawn over it this
/// frame and the last is redrawn and copied: a software renderer pays for every pixel it
/// touches, and a full-window copy of the backdrop would cost most of the frame.
/// On a graphics card a whole frame costs little and a swap keeps the display's timing, so
/// there the window swaps as usual.
/// </summary>
internal sealed unsafe class PartialPresenter
{
    // In case the window system lost what the window showed, all of it is copied now and then.
    private static readonly TimeSpan WholeCopyInterval = TimeSpan.FromSeconds(0.5);
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast"];
    private const int GlRenderer = 0x1F01;

    private readonly nint display;
    private readonly nint drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copySubBuffer;
    private readonly Stopwatch sinceWholeCopy = Stopwatch.StartNew();
    private ulong? heldBackdrop;
    private RectF? heldOverlay;
    private (int Width, int Height) heldSize;

    private PartialPresenter(nint display, nint drawable, nint copySubBuffer)
    {
        this.display = display;
        this.drawable = drawable;
        this.copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copySubBuffer;
    }

    /// <summary>Frames shown by copying part of the window only.</summary>
    public int PartFrames { get; private set; }

    /// <summary>The presenter for the open window; null, with the reason, where the window swaps as usual.</summary>
    public static PartialPresenter? TryStart(out string reason)
    {
        RaylibThread.Check();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "not an X11 system";
            return null;
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            reason = "libGL.so.1 is not loaded";
            return null;
        }
        if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var queryExtensions)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProcAddress)
            || !NativeLibrary.TryGetExport(gl, "glGetString", out var getString))
        {
            reason = "the GL library has no GLX";
            return null;
        }
        nint display = ((delegate* unmanaged<nint>)getDisplay)();
        nint drawable = ((delegate* unmanaged<nint>)getDrawable)();
        if (display == 0 || drawable == 0)
        {
            reason = "the window is not drawn through GLX";
            return null;
        }
        var renderer = Marshal.PtrToStringUTF8(((delegate* unmanaged<int, nint>)getString)(GlRenderer)) ?? "";
        if (!SoftwareRenderers.Any(r => renderer.Contains(r, StringComparison.OrdinalIgnoreCase)))
        {
            reason = $"the renderer ({renderer}) is not a software one";
            return null;
        }
        int screen = X11.TryDefaultScreen(display);
        var extensions = Marshal.PtrToStringUTF8((nint)((delegate* unmanaged<nint, int, byte*>)queryExtensions)(display, screen)) ?? "";
        if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
        {
            reason = "GLX_MESA_copy_sub_buffer is missing";
            return null;
        }
        nint name = Marshal.StringToHGlobalAnsi("glXCopySubBufferMESA");
        nint copy;
        try
        {
            copy = ((delegate* unmanaged<nint, nint>)getProcAddress)(name);
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
        if (copy == 0)
        {
            reason = "glXCopySubBufferMESA was not found";
            return null;
        }
        reason = $"{renderer} with GLX_MESA_copy_sub_buffer";
        return new PartialPresenter(display, drawable, copy);
    }

    /// <summary>
    /// Call before drawing a frame of this size. The renderer sizes its back buffer anew only when
    /// buffers are swapped, so after the window changed size a frame copied from it would be drawn
    /// at the old buffer's size and copied shifted by the difference in height, and cut. One swap of
    /// the frame already shown has the next frame drawn at the new size.
    /// </summary>
    /// <returns>Whether the window changed size, so this frame must be drawn whole.</returns>
    public bool StartFrame(int width, int height)
    {
        RaylibThread.Check();
        if (heldSize == (width, height) || heldSize == (0, 0)) return false;
        SwapScreenBuffer();
        heldSize = (0, 0);
        heldBackdrop = null;
        heldOverlay = null;
        return true;
    }

    /// <summary>
    /// The area of the window to redraw this frame; null when the whole frame must be drawn.
    /// <paramref name="survey"/> holds this frame's backdrop and what is drawn over it;
    /// <paramref name="backdropKept"/> whether the surface can copy that backdrop back in.
    /// </summary>
    public PixelRect? Plan(FrameSurvey survey, bool backdropKept, int width, int height)
    {
        if (!backdropKept || survey.Backdrop is not { } backdrop || heldBackdrop != backdrop || heldSize != (width, height))
            return null;
        RectF? area = (heldOverlay, survey.Area) switch
        {
            ({ } a, { } b) => RectF.FromEdges(Math.Min(a.MinX, b.MinX), Math.Min(a.MinY, b.MinY), Math.Max(a.MaxX, b.MaxX), Math.Max(a.MaxY, b.MaxY)),
            (var a, var b) => a ?? b,
        };
        return area is { } r ? PixelRect.Outside(r).Intersect(new PixelRect(0, 0, width, height)) : new PixelRect(0, 0, 0, 0);
    }

    /// <summary>Shows the frame just drawn: the area that was redrawn, or all of it.</summary>
    public void Present(PixelRect? area, FrameSurvey survey, int width, int height)
    {
        // What is still queued in raylib's batch must reach the back buffer first.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (area is not { } part || sinceWholeCopy.Elapsed >= WholeCopyInterval)
        {
            copySubBuffer(display, drawable, 0, 0, width, height);
            sinceWholeCopy.Restart();
        }
        else
        {
            PartFrames++;
            // GLX counts rows from the bottom of the window.
            if (part.Width > 0 && part.Height > 0) copySubBuffer(display, drawable, part.X, height - part.Y - part.Height, part.Width, part.Height);
        }
        heldBackdrop = survey.Backdrop;
        heldOverlay = survey.Area;
        heldSize = (width, height);
    }

    /// <summary>Reads what the window shows, top row first, as RGBA; null when the window system would not say.</summary>
    public byte[]? ReadShown(int width, int height) => X11.ReadWindow(display, width, height);
}
