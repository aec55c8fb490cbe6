namespace FiveTrick.Server.Hosting;

/// <summary>How to start a server in-process (tests, the load generator).</summary>
public sealed class ServerHostOptions
{
    /// <summary>Listening addresses; the default is a free port on the loopback address.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";
    /// <summary>Data folder; when set it wins over FIVETRICK_DATA_DIR and the settings file.</summary>
    public string? DataDirectory { get; set; }
    /// <summary>Settings by their configuration keys ("FiveTrick:GracePeriodSeconds"), over the settings file.</summary>
    public Dictionary<string, string?> Settings { get; set; } = new();
    /// <summary>Command-line arguments, as the executable would get them.</summary>
    public string[] Args { get; set; } = [];
    /// <summary>Runs last over the server's services: tests put a failing part in place of a real one.</summary>
    public Action<Microsoft.Extensions.DependencyInjection.IServiceCollection>? ConfigureServices { get; set; }
    /// <summary>The clock of the game's limits; a test gives a fake one to move on at will.</summary>
    public TimeProvider? GameTime { get; set; }
    /// <summary>The hosting program's folder (its own settings files are never the server's); the program's base folder by default.</summary>
    public string? ContentRoot { get; set; }
}
