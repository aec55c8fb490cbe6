using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Tests.Scenes;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Online;

/// <summary>The table menu tells the truth about the game beneath it: paused offline, going on online.</summary>
public sealed class OnlineMenuWordingTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_online_menu_says_the_table_goes_on_while_it_is_open(int seats)
    {
        var table = OnlineTable.Open(seats);
        table.Host.PressKey(Key.Escape);

        Assert.True(table.Host.IsShown(Names.TableMenu));
        var title = table.Host.Get(Names.TableMenu + "Title").RequireComponent<Label>().Text;
        var hint = table.Host.Get(Names.TableMenu + "Hint").RequireComponent<Label>().Text;
        Assert.Equal(TableMenuWording.OnlineTitle, title);
        Assert.Contains("play on while it is open", hint, StringComparison.Ordinal);
        Assert.DoesNotContain("paused", title + hint, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_offline_menu_still_says_the_game_is_paused()
    {
        var host = TableHost.Load(Names.StartScene);
        host.PressKey(Key.Escape);

        Assert.Equal(TableMenuWording.OfflineTitle, host.Object(Names.TableMenu + "Title").RequireComponent<Label>().Text);
    }
}
