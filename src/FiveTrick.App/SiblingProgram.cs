using System.Diagnostics;

namespace FiveTrick.App;

/// <summary>A program built beside this one, started the way this one was: by its own launcher or through dotnet.</summary>
public sealed record SiblingProgram(string FileName, string? Assembly)
{
    /// <summary>The program of this name in the folder of the running one, or null when it is not there.</summary>
    public static SiblingProgram? Locate(string name)
    {
        var folder = AppContext.BaseDirectory;
        var assembly = Path.Combine(folder, name + ".dll");
        if (!File.Exists(assembly)) return null;
        var host = Environment.ProcessPath;
        bool throughDotnet = host is null || Path.GetFileNameWithoutExtension(host) == "dotnet";
        var launcher = Path.Combine(folder, OperatingSystem.IsWindows() ? name + ".exe" : name);
        if (!throughDotnet && File.Exists(launcher)) return new SiblingProgram(launcher, null);
        return new SiblingProgram(throughDotnet && host is not null ? host : "dotnet", assembly);
    }

    public ProcessStartInfo With(params string[] args)
    {
        var start = new ProcessStartInfo(FileName);
        if (Assembly is not null) start.ArgumentList.Add(Assembly);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return start;
    }
}
