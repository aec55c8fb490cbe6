using System.Diagnostics;
using System.Globalization;

namespace FiveTrick.Smoke.Tests;

/// <summary>The icon a window gives the window manager (_NET_WM_ICON), as xprop reads it: its first picture.</summary>
public sealed record XWindowIcon(int Width, int Height, uint[] Argb)
{
    public static XWindowIcon? Read(string display, string window)
    {
        var start = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // xprop shows a property's first 250 kB unless told otherwise; a 256 px icon takes 256 kB.
        foreach (var arg in new[] { "-len", "4194304", "-id", window, "-notype", "32c", "_NET_WM_ICON" }) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xprop did not start.");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // "_NET_WM_ICON = 256, 256, argb, argb, ..." or "not found" when the window has none.
        int equals = output.IndexOf('=', StringComparison.Ordinal);
        if (process.ExitCode != 0 || equals < 0) return null;
        var numbers = output[(equals + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(n => uint.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        if (numbers.Length < 2) return null;
        int width = (int)numbers[0], height = (int)numbers[1];
        if (numbers.Length < 2 + width * height) return null;
        return new XWindowIcon(width, height, numbers[2..(2 + width * height)]);
    }

    public uint this[int x, int y] => Argb[y * Width + x];
}
