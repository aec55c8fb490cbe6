using System.Text.Json;
using FiveTrick.Simulator.Online;

namespace FiveTrick.Smoke.Tests;

/// <summary>Text typed in the real window by real X key events reaches its field whole and before a click that follows it.</summary>
[Collection(WindowCollection.Name)]
public sealed class TypedTextWindowTests(XvfbDisplay display)
{
    // Canvas points of the 1280x720 lobby: the name field and its Register button.
    private static readonly (int X, int Y) NameField = (250, 198);
    private static readonly (int X, int Y) Register = (520, 198);
    // As long as a name may be, and longer than the 16 characters a frame raylib's own queue holds.
    private const string LongName = "Abigail Montgomery Smyth";
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task A_long_name_typed_and_registered_within_one_frame_is_registered_whole()
    {
        Assert.Equal(24, LongName.Length);
        using var temp = new TempFolder();
        await using var server = await LocalServer.StartAsync();
        var prefs = Path.Combine(temp.Path, "prefs.json");
        File.WriteAllText(prefs, """{"version":1,"ints":{"HasPickedRules":1,"savedFirstRun":1},"strings":{}}""");
        var start = AppProcess.StartInfo(["--scene", "LobbyScene", "--frames", "100000"], display.Name, temp.Path);
        start.Environment["FIVETRICK_ServerAddress"] = server.Address.ToString();
        start.Environment["FIVETRICK_TokenCipherKey"] = server.CipherKey;
        using var app = new RunningApp(start);
        var x = new XInput(display.Name);

        Assert.True(app.WaitForLines("The lobby is connected to", 1, StepTimeout), app.Output);
        var window = x.WaitForWindow("FiveTrick");
        // Stopped, the game reads none of it until it goes on; then the click on the field, every
        // key and the click on Register all come before its next frame.
        app.WhilePaused(() =>
        {
            x.Click(window, NameField.X, NameField.Y);
            x.TypeAtOnce(LongName);
            x.Click(window, Register.X, Register.Y);
        });

        var clock = System.Diagnostics.Stopwatch.StartNew();
        string? registered = null;
        while (clock.Elapsed < StepTimeout && !app.HasExited && (registered = RegisteredName(prefs)) is null or "")
            Thread.Sleep(50);
        Assert.True(registered == LongName, $"Registered \"{registered}\" instead of \"{LongName}\".\n{app.Output}");
    }

    /// <summary>The name the game keeps once the server accepted it; null while the file is being written.</summary>
    private static string? RegisteredName(string prefs)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(prefs));
            return json.RootElement.GetProperty("strings").TryGetProperty("Username", out var name) ? name.GetString() : "";
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }
}
