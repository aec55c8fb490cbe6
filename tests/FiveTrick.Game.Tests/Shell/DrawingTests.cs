using FiveTrick.Game.Shell;
using N = FiveTrick.Game.Shell.ShellObjectNames;

namespace FiveTrick.Game.Tests.Shell;

/// <summary>Every menu screen draws what the player reads, with its panels open too.</summary>
public class DrawingTests
{
    public static readonly TheoryData<string, bool, string[]> Screens = new()
    {
        { SceneNames.GameScene, false, ["FiveTrick", "Two players", "Three players", "Four players, two teams", "Play online", "Points: 0", "Record: 0 - 0"] },
        { SceneNames.GameScene, true, ["Choose your rules", "Let's play"] },
        { SceneNames.GameOptions, false, ["Table rules", "Cards in the kitty", "\u2713 4 cards", "3 cards", "\u2713 Keep one", "\u2717 Off", "i"] },
        { SceneNames.OptionScene, false, ["Settings", "Card back", "Save"] },
        { SceneNames.LobbyScene, false, ["Online play", "Players in the lobby", "Create a lobby", "Find a lobby", "Register", "\u2190 Leave"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_draws_its_texts(string scene, bool firstLaunch, string[] texts)
    {
        var shell = ShellHost.Open(scene, firstLaunch, render: true);
        shell.Host.Surface.TextLog = [];
        shell.Host.RunFrames(2);

        Assert.All(texts, t => Assert.Contains(t, shell.Host.Surface.TextLog));
        Assert.Equal(0, shell.Host.Surface.ClipDepth);
    }

    [Fact]
    public void The_open_panels_draw_over_their_screens()
    {
        var shell = ShellHost.Open(render: true);
        shell.Host.Surface.TextLog = [];
        shell.Click(N.CogButton);
        Assert.Contains("Menu", shell.Host.Surface.TextLog);

        shell.Click(N.CogClose);
        shell.ClickAndSettle(N.PlayTwo);
        shell.Click(N.InfoButton(N.HasHolding));
        Assert.Contains("About this rule", shell.Host.Surface.TextLog);
    }
}
