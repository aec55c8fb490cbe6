using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace FiveTrick.Engine.Raylib;

/// <summary>What the window library reported, one event at a time, in the order it came.</summary>
internal readonly record struct WindowEvent(WindowEventKind Kind, int Code, int Action, Vector2 Position);

internal enum WindowEventKind
{
    MouseButton,
    CursorMove,
    Key,
    Character,
}

/// <summary>
/// Listens to the window library's own mouse, cursor, key and character callbacks, ahead of
/// raylib's, so that a press and a release that arrive between two frames are both seen, and
/// typed text keeps its place among the clicks. raylib keeps only the button state at the end
/// of the frame, which loses a fast click, and at most 16 characters a frame; it still gets
/// every event after us, so its own state stays right.
/// </summary>
internal static unsafe class WindowEvents
{
    public const int Release = 0;
    public const int Press = 1;
    public const int Repeat = 2;

    internal static readonly string[] Setters = ["glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback", "glfwSetCharCallback"];
    private static readonly List<WindowEvent> queue = [];
    private static Vector2 cursor;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> nextMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> nextCursorPos;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> nextKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> nextChar;

    public static bool Installed { get; private set; }

    /// <summary>Where the cursor was at the last event, in window pixels.</summary>
    public static Vector2 Cursor => cursor;

    /// <summary>Hooks the window's callbacks; false (with the reason) when the library does not allow it.</summary>
    public static bool Install(nint window, Vector2 cursorNow, out string? problem)
    {
        problem = null;
        if (Installed) return true;
        if (window == 0)
        {
            problem = "there is no window handle";
            return false;
        }
        var setters = RaylibInternals.Find(Setters, out problem);
        if (setters is null) return false;

        cursor = cursorNow;
        var setMouseButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setters["glfwSetMouseButtonCallback"];
        var setCursorPos = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setters["glfwSetCursorPosCallback"];
        var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setters["glfwSetKeyCallback"];
        var setChar = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setters["glfwSetCharCallback"];
        nextMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setMouseButton(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        nextCursorPos = (delegate* unmanaged[Cdecl]<nint, double, double, void>)setCursorPos(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursorPos);
        nextKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)setKey(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        nextChar = (delegate* unmanaged[Cdecl]<nint, uint, void>)setChar(window, (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar);
        Installed = true;
        return true;
    }

    /// <summary>Hands over the events since the last call, oldest first.</summary>
    public static void Drain(List<WindowEvent> into)
    {
        into.AddRange(queue);
        queue.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        queue.Add(new WindowEvent(WindowEventKind.MouseButton, button, action, cursor));
        if (nextMouseButton != null) nextMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursorPos(nint window, double x, double y)
    {
        cursor = new Vector2((float)x, (float)y);
        // Only the latest of a run of moves matters; what matters is their order against presses.
        if (queue.Count > 0 && queue[^1].Kind == WindowEventKind.CursorMove) queue[^1] = new WindowEvent(WindowEventKind.CursorMove, 0, 0, cursor);
        else queue.Add(new WindowEvent(WindowEventKind.CursorMove, 0, 0, cursor));
        if (nextCursorPos != null) nextCursorPos(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        queue.Add(new WindowEvent(WindowEventKind.Key, key, action, cursor));
        if (nextKey != null) nextKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        queue.Add(new WindowEvent(WindowEventKind.Character, (int)codepoint, Press, cursor));
        if (nextChar != null) nextChar(window, codepoint);
    }
}
