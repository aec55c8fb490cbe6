using System.Text.RegularExpressions;
using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Shell.Advertising;

namespace FiveTrick.Game.Tests.Shell;

/// <summary>A desktop game is clicked, not tapped: no screen outside the table, nor any house advertisement, says "tap".</summary>
public partial class DesktopWordingTests
{
    [GeneratedRegex(@"\btap(s|ped|ping)?\b", RegexOptions.IgnoreCase)]
    private static partial Regex Tap();

    public static TheoryData<string> Screens => new()
    {
        SceneNames.GameScene, SceneNames.GameOptions, SceneNames.OptionScene, SceneNames.LobbyScene, "DrawScene", CardGalleryScene.Name,
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_of_the_screen_says_tap(string screen)
    {
        // A first launch, so the title's rule prompt is there to be read too.
        var shell = ShellHost.Open(screen, firstLaunch: true);
        shell.Host.RunFrames(30);

        var texts = shell.Scene.Objects.SelectMany(o => o.GetComponents<Label>()).Select(l => l.Text).ToList();

        Assert.NotEmpty(texts);
        Assert.DoesNotContain(texts, t => Tap().IsMatch(t));
    }

    [Fact]
    public void No_house_advertisement_or_rules_page_says_tap()
    {
        var texts = HouseAd.All.SelectMany(ad => new[] { ad.Headline, ad.Body, ad.BannerText }).Concat(FiveTrick.Game.Shell.HowToPlay.RulesText.Paragraphs);

        Assert.DoesNotContain(texts, t => Tap().IsMatch(t));
    }
}
