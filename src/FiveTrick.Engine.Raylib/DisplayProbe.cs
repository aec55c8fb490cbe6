using System.Runtime.InteropServices;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// Checks that the X display can be reached and offers OpenGL before raylib tries: raylib does
/// not stop when its window cannot be made, it crashes the process on the first OpenGL call.
/// </summary>
internal static unsafe class DisplayProbe
{
    private static nint heldConnection;
    private static delegate* unmanaged<nint, int> heldClose;

    /// <summary>
    /// Null when the display will do, otherwise what is wrong with it. A good connection is kept
    /// open until <see cref="Release"/>: an X server that resets when its last client leaves
    /// refuses connections while it does, and the window's would come just then.
    /// </summary>
    public static string? ProblemWithX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is not installed";
        var openDisplay = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");

        nint connection = openDisplay(0);
        if (connection == 0) return $"the X display '{display}' cannot be reached";
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryExport))
                return "OpenGL (libGL.so.1) is not installed";
            var queryExtension = (delegate* unmanaged<nint, int*, int*, int>)queryExport;
            int errorBase, eventBase;
            if (queryExtension(connection, &errorBase, &eventBase) == 0)
                return $"the X display '{display}' does not offer OpenGL (no GLX extension)";
            heldConnection = connection;
            heldClose = closeDisplay;
            connection = 0;
            return null;
        }
        finally
        {
            if (connection != 0) closeDisplay(connection);
        }
    }

    /// <summary>Closes the connection kept by a successful probe, once the window has its own.</summary>
    public static void Release()
    {
        if (heldConnection == 0) return;
        heldClose(heldConnection);
        heldConnection = 0;
    }
}
