using System.Diagnostics;

namespace FiveTrick.Engine;

/// <summary>Hands an address to the system browser; the game keeps running.</summary>
public interface IUrlOpener
{
    void Open(string address);

    /// <summary>Opens the address; false when it could not be handed to a browser.</summary>
    bool TryOpen(string address)
    {
        Open(address);
        return true;
    }
}

public sealed class SystemUrlOpener(ILog log) : IUrlOpener
{
    public void Open(string address) => TryOpen(address);

    public bool TryOpen(string address)
    {
        // Only web addresses: anything else handed to xdg-open could start a local program.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Warning($"Not opening '{address}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Cannot open '{uri.AbsoluteUri}' in the browser: {e.Message}");
            return false;
        }
    }
}

/// <summary>Remembers the addresses instead of opening them; for headless runs and tests.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    /// <summary>Makes every opening fail, as on a machine without a browser.</summary>
    public bool NoBrowser { get; set; }

    public void Open(string address) => TryOpen(address);

    public bool TryOpen(string address)
    {
        if (NoBrowser) return false;
        Opened.Add(address);
        return true;
    }
}
