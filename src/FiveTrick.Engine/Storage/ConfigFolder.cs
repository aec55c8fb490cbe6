namespace FiveTrick.Engine;

/// <summary>The folder that holds the preferences and the log.</summary>
public static class ConfigFolder
{
    public const string OverrideVariable = "FIVETRICK_CONFIG_DIR";

    /// <summary>FIVETRICK_CONFIG_DIR if set, else $XDG_CONFIG_HOME/fivetrick, else ~/.config/fivetrick.</summary>
    public static string Resolve()
    {
        var explicitFolder = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        // A relative XDG_CONFIG_HOME is invalid by the XDG rules and is ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "fivetrick");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", "fivetrick");
    }
}
