using System.Diagnostics;
using System.Globalization;

namespace FiveTrick.Smoke.Tests;

/// <summary>Real X input events for the game window, sent through xdotool's XTest requests.</summary>
public sealed class XInput(string display)
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(20);

    /// <summary>Waits for the game's window and gives its X id.</summary>
    public string WaitForWindow(string title) => Run("search", "--sync", "--onlyvisible", "--name", title).Split('\n')[0].Trim();

    /// <summary>Moves onto the window point, then presses and releases with nothing in between.</summary>
    public void Click(string window, int x, int y) =>
        Run("mousemove", "--sync", "--window", window, Number(x), Number(y), "mousedown", "1", "mouseup", "1");

    /// <summary>Presses and releases a key at once (xdotool's own key command holds keys for a while).</summary>
    public void Tap(string keyName) => Run("keydown", keyName, "keyup", keyName);

    /// <summary>Types the text into the focused window, key by key.</summary>
    public void Type(string text) => Run("type", "--delay", "40", text);

    /// <summary>Resizes the window, as a player dragging its border would.</summary>
    public void Resize(string window, int width, int height) => Run("windowsize", "--sync", window, Number(width), Number(height));

    /// <summary>Types the text key by key with no pause between the keys.</summary>
    public void TypeAtOnce(string text) => Run("type", "--delay", "0", text);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("xdotool is not installed (apt-get install xdotool; .ci/run installs it).", e);
        }
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(CommandTimeout))
            {
                process.Kill();
                throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish.");
            }
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {error.Result}");
            return output.Result;
        }
    }
}
