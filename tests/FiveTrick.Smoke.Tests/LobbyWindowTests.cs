using FiveTrick.Server.Hosting;

namespace FiveTrick.Smoke.Tests;

/// <summary>The lobby in a real window, connected to a game server started on loopback for the test.</summary>
[Collection(WindowCollection.Name)]
public sealed class LobbyWindowTests(XvfbDisplay display)
{
    private const string CipherKey = "5e8d2b7a1c4f9e3d6b0a8c2e4f7d1b9a";

    [Fact]
    public async Task The_lobby_window_reaches_the_server_from_the_address_in_its_environment()
    {
        using var temp = new TempFolder();
        await using var server = await ServerHost.StartAsync(new ServerHostOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDirectory = Directory.CreateDirectory(Path.Combine(temp.Path, "server")).FullName,
            Settings = new Dictionary<string, string?> { ["FiveTrick:TokenCipherKey"] = CipherKey },
        });
        var screenshot = Path.Combine(temp.Path, "lobby.png");

        var start = AppProcess.StartInfo(["--scene", "LobbyScene", "--frames", "240", "--screenshot", screenshot], display.Name, temp.Path);
        start.Environment["FIVETRICK_ServerAddress"] = server.BaseAddress.ToString();
        start.Environment["FIVETRICK_TokenCipherKey"] = CipherKey;
        var run = await Task.Run(() => AppProcess.Run(start));

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.True(File.Exists(screenshot), run.Describe());
        var log = File.ReadAllText(Path.Combine(temp.Path, "fivetrick.log"));
        Assert.Contains("The lobby is connected to /TaberlinHub.", log, StringComparison.Ordinal);
        Assert.DoesNotContain("could not start", log, StringComparison.Ordinal);
    }
}
