using FiveTrick.Engine;
using FiveTrick.Game.Online;
using FiveTrick.Game.Shell;
using N = FiveTrick.Game.Shell.ShellObjectNames;

namespace FiveTrick.Game.Tests.Shell;

/// <summary>The settings screen's "Server" field: the address online play reaches, checked before it is kept.</summary>
public class ServerFieldTests
{
    private const string FromSettings = "http://localhost:5000";

    private static ShellHost OpenSettings(string? chosen = null) =>
        ShellHost.Open(SceneNames.OptionScene, settings: new Dictionary<string, string> { [OnlineSettings.ServerAddress] = FromSettings },
            prefs: p => { if (chosen is not null) p.SetString(ServerAddressChoice.PrefsKey, chosen); });

    /// <summary>Empties the field with Backspace and types the text, as a player does.</summary>
    private static void Retype(ShellHost shell, string text)
    {
        shell.Click(N.ServerField);
        int length = shell.Component<InputField>(N.ServerField).Text.Length;
        for (int i = 0; i < length; i++) shell.Host.PressKey(Key.Backspace);
        shell.Host.Type(N.ServerField, text, pressEnter: false);
    }

    [Theory]
    [InlineData(null, FromSettings)]
    [InlineData("http://192.168.1.20:5000/", "http://192.168.1.20:5000/")]
    public void The_field_shows_the_address_online_play_reaches(string? chosen, string shown)
    {
        var shell = OpenSettings(chosen);

        Assert.Equal(shown, shell.Component<InputField>(N.ServerField).Text);
        Assert.Equal("", shell.Text(N.ServerError));
    }

    [Theory]
    [InlineData("192.168.1.20:5000")]
    [InlineData("ftp://files.example.org")]
    [InlineData("http://")]
    [InlineData("localhost")]
    [InlineData("https://host/?q=1")]
    public void Save_with_no_http_address_says_why_stays_and_stores_nothing(string typed)
    {
        var shell = OpenSettings();
        Retype(shell, typed);

        shell.ClickAndSettle(N.SaveButton);

        Assert.Equal(SceneNames.OptionScene, shell.SceneName);
        Assert.Equal(ServerAddressField.NotAnAddress, shell.Text(N.ServerError));
        Assert.Equal("", shell.Prefs.GetString(ServerAddressChoice.PrefsKey));
    }

    [Theory]
    [InlineData("http://192.168.1.20:5000", "http://192.168.1.20:5000/")]
    [InlineData("  https://cards.example.net  ", "https://cards.example.net/")]
    [InlineData("", "")]
    [InlineData(FromSettings, "")]
    public void Save_keeps_an_address_as_the_players_choice_and_the_settings_own_as_no_choice(string typed, string stored)
    {
        var shell = OpenSettings(chosen: "http://10.0.0.9:5000/");
        Retype(shell, typed);

        shell.ClickAndSettle(N.SaveButton);

        Assert.Equal(SceneNames.GameScene, shell.SceneName);
        Assert.Equal(stored, shell.Prefs.GetString(ServerAddressChoice.PrefsKey));
        Assert.Equal(stored.Length > 0 ? stored : FromSettings, ServerAddressChoice.Text(shell.Host.Runtime));
    }

    [Fact]
    public void A_damaged_choice_in_the_preferences_falls_back_to_the_setting()
    {
        var shell = OpenSettings(chosen: "not an address");

        var address = ServerAddressChoice.Current(shell.Host.Runtime, out _);

        Assert.Equal(new Uri(FromSettings), address);
        Assert.Equal(1, shell.Warnings("is not an http or https address"));
    }
}
