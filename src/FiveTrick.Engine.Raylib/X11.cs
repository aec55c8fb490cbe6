using System.Runtime.InteropServices;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// The few Xlib calls the window needs beyond raylib: the display's screen, and reading back
/// what the X server shows in the window (so a screenshot is what the player sees, not what
/// was drawn). An X error is caught and reported as a failure: Xlib's own handler would end the process.
/// </summary>
internal static unsafe class X11
{
    private const int ZPixmap = 2;
    private static readonly nint library = NativeLibrary.TryLoad("libX11.so.6", out var handle) ? handle : 0;
    private static readonly string[] WindowLookup = ["glfwGetX11Window"];
    private static bool failed;

    public static int TryDefaultScreen(nint display) =>
        Export("XDefaultScreen") is var f and not 0 ? ((delegate* unmanaged<nint, int>)f)(display) : 0;

    /// <returns>RGBA pixels, top row first; null when the window cannot be read.</returns>
    public static byte[]? ReadWindow(nint display, int width, int height)
    {
        var found = RaylibInternals.Find(WindowLookup, out _);
        nint getImage = Export("XGetImage"), getPixel = Export("XGetPixel"), destroyImage = Export("XDestroyImage");
        nint setErrorHandler = Export("XSetErrorHandler"), sync = Export("XSync");
        if (found is null || getImage == 0 || getPixel == 0 || destroyImage == 0 || setErrorHandler == 0 || sync == 0) return null;
        nint window = ((delegate* unmanaged<nint, nint>)found["glfwGetX11Window"])((nint)Raylib_cs.Raylib.GetWindowHandle());
        if (window == 0) return null;

        var setHandler = (delegate* unmanaged<nint, nint>)setErrorHandler;
        var syncNow = (delegate* unmanaged<nint, int, int>)sync;
        syncNow(display, 0);
        failed = false;
        nint previous = setHandler((nint)(delegate* unmanaged<nint, nint, int>)&OnError);
        nint image;
        try
        {
            image = ((delegate* unmanaged<nint, nint, int, int, uint, uint, nuint, int, nint>)getImage)(display, window, 0, 0, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
            syncNow(display, 0);
        }
        finally
        {
            setHandler(previous);
        }
        if (image == 0 || failed) return null;
        try
        {
            var header = (ImageHeader*)image;
            var pixelAt = (delegate* unmanaged<nint, int, int, nuint>)getPixel;
            var (red, green, blue) = (Channel.Of(header->RedMask), Channel.Of(header->GreenMask), Channel.Of(header->BlueMask));
            var rgba = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    nuint pixel = pixelAt(image, x, y);
                    int p = (y * width + x) * 4;
                    rgba[p] = red.Read(pixel);
                    rgba[p + 1] = green.Read(pixel);
                    rgba[p + 2] = blue.Read(pixel);
                    rgba[p + 3] = 255;
                }
            return rgba;
        }
        finally
        {
            ((delegate* unmanaged<nint, int>)destroyImage)(image);
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint errorEvent)
    {
        failed = true;
        return 0;
    }

    private static nint Export(string name) => library != 0 && NativeLibrary.TryGetExport(library, name, out var f) ? f : 0;

    // The start of Xlib's XImage, up to the colour masks of a TrueColor image.
    [StructLayout(LayoutKind.Sequential)]
    private struct ImageHeader
    {
        public int Width, Height, XOffset, Format;
        public nint Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
        public nuint RedMask, GreenMask, BlueMask;
    }

    private readonly record struct Channel(int Shift, int Bits, nuint Mask)
    {
        public static Channel Of(nuint mask) =>
            mask == 0 ? default : new((int)nuint.TrailingZeroCount(mask), (int)nuint.PopCount(mask), mask);

        public byte Read(nuint pixel)
        {
            if (Bits == 0) return 0;
            uint value = (uint)((pixel & Mask) >> Shift);
            return Bits >= 8 ? (byte)(value >> (Bits - 8)) : (byte)(value * 255 / ((1u << Bits) - 1));
        }
    }
}
