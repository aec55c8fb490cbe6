using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Cards.Art;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using N = FiveTrick.Game.Shell.ShellObjectNames;
using Tables = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Shell;

/// <summary>The settings screen: the rule set, the kitty size and the card back, restored, saved or left alone.</summary>
public class SettingsTests
{
    private const string LayoutBack = "StandardCardBack";

    private static ShellHost OpenSettings(Action<Prefs>? prefs = null, Action<GameRuntime>? install = null) =>
        ShellHost.Open(SceneNames.OptionScene, prefs: prefs, install: install);

    private static string? Preview(ShellHost shell) => shell.Component<Image>(N.SelectedCard).Sprite?.Name;

    private static string[] TogglesOn(ShellHost shell) =>
        [.. shell.Scene.FindAllWithTag(CardBacks.ToggleTag).Where(t => t.RequireComponent<Toggle>().IsOn).Select(t => t.Name)];

    private static bool IsGreen(ShellHost shell, string button) => shell.Button(button).Colors.Normal == new Color(0, 255, 0);

    private static float StripOffset(ShellHost shell) => shell.Object(N.CardStripContent).LocalPosition.X;

    /// <summary>Presses the strip, drags it sideways by so many screen pixels and lets go.</summary>
    private static void DragStrip(ShellHost shell, float pixels)
    {
        var start = shell.Host.ScreenPositionOf(shell.Object(N.CardStrip));
        shell.Host.PressAt(start);
        shell.Host.MoveTo(start + new Vector2(pixels, 0), 12);
        shell.Host.ReleaseAt(start + new Vector2(pixels, 0));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void The_rule_set_toggle_shows_the_stored_rule_set(int stored, bool on)
    {
        var shell = OpenSettings(p => p.SetInt("HasNoHoldingRule", stored));
        Assert.Equal(on, shell.Toggle(N.NoHolding).IsOn);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(-3, 1, false)]
    [InlineData(2, 0, true)]
    public void The_kitty_toggles_show_the_kitty_size_the_tables_deal(int threeInKitty, int unusedOldFlag, bool three)
    {
        var shell = OpenSettings(p =>
        {
            p.SetInt("ThreeInKitty", threeInKitty);
            p.SetInt("HasThreeInKitty", unusedOldFlag);
        });
        Assert.Equal(three, shell.Toggle(N.ThreeCards).IsOn);
        Assert.Equal(!three, shell.Toggle(N.FourCards).IsOn);
    }

    [Fact]
    public void Back_keeps_every_stored_setting_whatever_the_screen_shows()
    {
        var shell = OpenSettings(p => p.SetString("CardBackName", "Yellow"));
        var keys = new[] { "HasNoHoldingRule", "Holding", "ThreeInKitty", "HasThreeInKitty", "CardBackName" };
        var before = shell.PrefsSnapshot(keys);
        shell.Click(N.NoHolding);
        shell.Click(N.ThreeCards);
        shell.Click(N.CardToggle("Blue"));
        Assert.False(shell.Toggle(N.NoHolding).IsOn);

        shell.ClickAndSettle(N.BackButton);

        Assert.Equal(SceneNames.GameScene, shell.SceneName);
        Assert.Equal(before, shell.PrefsSnapshot(keys));
    }

    [Theory]
    [InlineData(true, 1, N.ThreeCards, 1)]
    [InlineData(false, 0, N.ThreeCards, 1)]
    [InlineData(true, 1, N.FourCards, 0)]
    [InlineData(false, 0, N.FourCards, 0)]
    public void Save_stores_the_rule_set_with_its_holding_rule_the_kitty_size_and_the_card_back(
        bool american, int stored, string kittyToggle, int threeInKitty)
    {
        var shell = OpenSettings(p =>
        {
            p.SetInt("HasNoHoldingRule", american ? 0 : 1);
            p.SetInt("ThreeInKitty", 1 - threeInKitty);
        });
        shell.Click(N.NoHolding);
        Assert.Equal(american, shell.Toggle(N.NoHolding).IsOn);
        shell.Click(kittyToggle);
        shell.Click(N.CardToggle("Purple"));

        shell.ClickAndSettle(N.SaveButton);

        Assert.Equal(SceneNames.GameScene, shell.SceneName);
        Assert.Equal(stored, shell.Prefs.GetInt("HasNoHoldingRule"));
        Assert.Equal(1 - stored, shell.Prefs.GetInt("Holding"));
        Assert.Equal(threeInKitty, shell.Prefs.GetInt("ThreeInKitty"));
        Assert.Equal("Purple", shell.Prefs.GetString("CardBackName"));
    }

    [Theory]
    [InlineData(N.ThreeCards, 3, true)]
    [InlineData(N.FourCards, 4, true)]
    [InlineData(N.ThreeCards, 3, false)]
    [InlineData(N.FourCards, 4, false)]
    public void The_kitty_and_rule_set_saved_in_settings_are_what_the_next_offline_table_plays(string kittyToggle, int kittySize, bool american)
    {
        // The stored values start opposite to the ones picked.
        var shell = ShellHost.Open(prefs: p =>
        {
            p.SetInt("ThreeInKitty", kittySize == 3 ? 0 : 1);
            p.SetInt("HasNoHoldingRule", american ? 0 : 1);
            p.SetInt("Holding", american ? 1 : 0);
        });
        shell.Click(N.CogButton);
        shell.ClickAndSettle(N.SettingsButton);
        shell.Click(kittyToggle);
        shell.Click(N.NoHolding);
        Assert.Equal(american, shell.Toggle(N.NoHolding).IsOn);
        shell.ClickAndSettle(N.SaveButton);

        // The rule screen before the game shows the same choices, and playing keeps them.
        shell.ClickAndSettle(N.PlayFour);
        Assert.Equal(SceneNames.GameOptions, shell.SceneName);
        Assert.Equal(kittySize == 3, IsGreen(shell, N.ThreeCardKitty));
        Assert.Equal(!american, IsGreen(shell, N.HasHolding));
        shell.ClickAndSettle(N.PlayButton);

        var judge = Judge.In(shell.Scene)!;
        Assert.True(shell.Host.RunUntil(() => CardMasks.Count(judge.LocalTable!.State.Kitty) > 0, 60 * 30), "the kitty was never dealt");
        Assert.Equal(kittySize, CardMasks.Count(judge.LocalTable!.State.Kitty));
        Assert.Equal(!american, judge.HoldRuleOn);
        Assert.Equal(american, judge.AmericanRules);
    }

    [Fact]
    public void The_rule_set_switch_and_the_kitty_toggles_say_which_tables_they_govern()
    {
        var shell = OpenSettings();
        Assert.Contains("Online tables follow it", shell.Text(N.RuleSetNote), StringComparison.Ordinal);
        Assert.Contains("online tables always deal 3", shell.Text(N.KittyNote), StringComparison.Ordinal);
    }

    [Fact]
    public void Saving_without_touching_the_strip_stores_the_back_the_preview_shows()
    {
        var shell = OpenSettings();
        Assert.Empty(TogglesOn(shell));
        Assert.Equal(LayoutBack, Preview(shell));

        shell.ClickAndSettle(N.SaveButton);

        Assert.Equal(LayoutBack, shell.Prefs.GetString("CardBackName"));
    }

    [Fact]
    public void Every_back_has_a_toggle_showing_its_picture()
    {
        var shell = OpenSettings();
        var toggles = shell.Scene.FindAllWithTag(CardBacks.ToggleTag);
        Assert.Equal(CardArt.BackNames, toggles.Select(t => t.RequireComponent<Image>().Sprite?.Name));
        Assert.All(toggles, t => Assert.NotNull(t.GetComponent<SelectToggle>()));
    }

    [Theory]
    [InlineData("StandardCardBack")]
    [InlineData("Rainbow")]
    [InlineData("Beam")]
    public void The_saved_back_is_turned_on_and_shown_when_the_screen_opens(string back)
    {
        var shell = OpenSettings(p => p.SetString("CardBackName", back));

        Assert.Equal([N.CardToggle(back)], TogglesOn(shell));
        Assert.Equal(back, Preview(shell));
    }

    [Fact]
    public void Turning_a_back_on_shows_it_in_the_preview_and_turns_the_others_off()
    {
        var shell = OpenSettings(p => p.SetString("CardBackName", "Yellow"));

        shell.Click(N.CardToggle("Blue"));

        Assert.Equal([N.CardToggle("Blue")], TogglesOn(shell));
        Assert.Equal("Blue", Preview(shell));
        // Pressing the chosen back again keeps it chosen.
        shell.Click(N.CardToggle("Blue"));
        Assert.Equal([N.CardToggle("Blue")], TogglesOn(shell));
        Assert.Equal("Blue", Preview(shell));
    }

    [Theory]
    [InlineData("Green")]
    [InlineData("blue")]
    [InlineData("../PlayingCards/ace_of_hearts")]
    public void A_saved_back_that_names_no_back_turns_nothing_on_and_keeps_the_layout_preview(string saved)
    {
        var shell = OpenSettings(p => p.SetString("CardBackName", saved));

        Assert.Empty(TogglesOn(shell));
        Assert.Equal(LayoutBack, Preview(shell));
        Assert.Equal(1, shell.Warnings($"\"{saved}\""));
        Assert.Equal(0, shell.Errors);
    }

    [Fact]
    public void A_saved_back_without_a_toggle_still_shows_in_the_preview()
    {
        // A back that the resources hold but the strip does not offer.
        var shell = OpenSettings(p => p.SetString("CardBackName", "Green"), runtime =>
        {
            var painted = new ResourceStore();
            CardArt.Register(painted);
            runtime.Resources.RegisterFolder(CardBacks.Folder, name => painted.TryLoadSprite(CardBacks.Folder + "/" + (name == "Green" ? "Blue" : name), out var s)
                ? new Sprite(CardBacks.Folder + "/" + name, s.NativeSize, s.Art)
                : null);
        });

        Assert.Empty(TogglesOn(shell));
        Assert.Equal("Green", Preview(shell));
        shell.ClickAndSettle(N.SaveButton);
        Assert.Equal("Green", shell.Prefs.GetString("CardBackName"));
    }

    [Fact]
    public void The_strip_scrolls_freely_but_stops_at_140_units_either_way()
    {
        var shell = OpenSettings();
        Assert.Equal(CustomScrollRect.Limit, StripOffset(shell));

        DragStrip(shell, -100);
        Assert.Equal(40, StripOffset(shell), 3);

        DragStrip(shell, -900);
        Assert.Equal(-140, StripOffset(shell));

        DragStrip(shell, 2000);
        Assert.Equal(140, StripOffset(shell));
        Assert.Equal(0, shell.Object(N.CardStripContent).LocalPosition.Y);
    }

    [Fact]
    public void The_last_back_is_reached_by_scrolling_the_strip_and_dragging_picks_nothing()
    {
        var shell = OpenSettings();
        Assert.Throws<InvalidOperationException>(() => shell.Click(N.CardToggle("Beam")));

        DragStrip(shell, -400);
        Assert.Empty(TogglesOn(shell));
        shell.Click(N.CardToggle("Beam"));

        Assert.Equal("Beam", Preview(shell));
        shell.ClickAndSettle(N.SaveButton);
        Assert.Equal("Beam", shell.Prefs.GetString("CardBackName"));
    }

    [Fact]
    public void The_back_saved_in_settings_is_on_every_face_down_card_at_the_table()
    {
        var shell = ShellHost.Open();
        shell.Click(N.CogButton);
        shell.ClickAndSettle(N.SettingsButton);
        shell.Click(N.CardToggle("Blue"));
        shell.ClickAndSettle(N.SaveButton);

        shell.ClickAndSettle(N.PlayThree);
        shell.ClickAndSettle(N.PlayButton);
        shell.Host.RunFrames(5);

        Assert.Equal(Tables.ThreePlayerScene, shell.SceneName);
        var faceDown = Enumerable.Range(1, 10).Select(n => shell.Object(Tables.CardBack(n)))
            .Concat(shell.Object(Tables.FakeKitty).Children.Where(c => c.IsShown)).ToList();
        Assert.All(faceDown, card => Assert.Equal("Blue", card.Sprite?.Name));
    }
}
