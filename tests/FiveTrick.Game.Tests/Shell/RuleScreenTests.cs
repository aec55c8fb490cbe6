using FiveTrick.Engine;
using FiveTrick.Game.Options;
using FiveTrick.Game.Shell;
using N = FiveTrick.Game.Shell.ShellObjectNames;
using Tables = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Shell;

/// <summary>The rule screen before an offline game: its buttons show, change and store the rules.</summary>
public class RuleScreenTests
{
    private static readonly Color Green = new(0, 255, 0);
    private static readonly Color Red = new(255, 0, 0);

    private static readonly string[] RuleKeys = ["ThreeInKitty", "DiscardAll", "Holding", "BidToWin", "BidWinnerGoesFirst", "MustFollowSuit"];

    private static ShellHost OpenRules(Action<Prefs>? prefs = null) => ShellHost.Open(SceneNames.GameOptions, prefs: p =>
    {
        p.SetString("SceneSelected", Tables.ThreePlayerScene);
        prefs?.Invoke(p);
    });

    private static bool IsGreen(ShellHost shell, string button) => shell.Button(button).Colors.Normal == Green;

    [Fact]
    public void On_a_fresh_install_every_single_rule_is_off_and_the_pairs_show_four_cards_and_keep_one()
    {
        var shell = OpenRules();

        Assert.All([N.HasHolding, N.BidToWin, N.BidWinnerGoesFirst, N.MustFollowSuit, N.ThreeCardKitty, N.DiscardAll],
            b => Assert.Equal(Red, shell.Button(b).Colors.Normal));
        Assert.True(IsGreen(shell, N.FourCardKitty));
        Assert.True(IsGreen(shell, N.Discard4));
    }

    [Fact]
    public void A_rule_button_has_the_full_colour_set_of_its_state()
    {
        var shell = OpenRules(p => p.SetInt("BidToWin", 1));

        var on = shell.Button(N.BidToWin).Colors;
        Assert.Equal(new ColorBlock(Green, Color.White, new Color(0, 0, 0, 0), Color.White, Green, 1f, 0.1f), on);
        Assert.Equal(new ColorBlock(Red, Color.White, new Color(0, 0, 0, 0), Color.White, Red, 1f, 0.1f), shell.Button(N.HasHolding).Colors);
        Assert.Equal(Color.White, shell.Button(N.BidToWin).BaseColor);
    }

    public static readonly TheoryData<string, bool> ButtonStates = new()
    {
        { N.BidToWin, true }, { N.HasHolding, false }, { N.ThreeCardKitty, false }, { N.FourCardKitty, true },
    };

    [Theory]
    [MemberData(nameof(ButtonStates))]
    public void A_rule_button_shows_its_state_by_tick_weight_and_frame_as_well_as_by_colour(string button, bool on)
    {
        var shell = OpenRules(p => p.SetInt("BidToWin", 1));
        AssertShowsState(shell, button, on);

        // A click changes every cue together; a pair's partner follows.
        shell.Click(button);
        shell.Host.RunFrame();
        bool single = button is N.BidToWin or N.HasHolding;
        AssertShowsState(shell, button, single ? !on : true);
    }

    private static void AssertShowsState(ShellHost shell, string button, bool on)
    {
        var caption = shell.Component<Label>(button + "Caption");
        Assert.Equal(on, caption.Text.StartsWith('\u2713'));
        Assert.Equal(on ? FontWeight.Bold : FontWeight.Regular, caption.Weight);
        Assert.Equal(on ? RuleButtonCaption.OnFrameThickness : RuleButtonCaption.OffFrameThickness, shell.Button(button).BorderThickness);
    }

    [Fact]
    public void The_screen_shows_the_rules_stored_last_time()
    {
        var shell = OpenRules(p =>
        {
            p.SetInt("ThreeInKitty", 1);
            p.SetInt("DiscardAll", 1);
            p.SetInt("Holding", 5);
            p.SetInt("BidToWin", -1);
            p.SetInt("BidWinnerGoesFirst", 1);
            p.SetInt("MustFollowSuit", 0);
        });

        Assert.True(IsGreen(shell, N.ThreeCardKitty));
        Assert.False(IsGreen(shell, N.FourCardKitty));
        Assert.True(IsGreen(shell, N.DiscardAll));
        Assert.False(IsGreen(shell, N.Discard4));
        Assert.True(IsGreen(shell, N.HasHolding));
        Assert.False(IsGreen(shell, N.BidToWin));
        Assert.True(IsGreen(shell, N.BidWinnerGoesFirst));
        Assert.False(IsGreen(shell, N.MustFollowSuit));
    }

    [Theory]
    [InlineData(N.ThreeCardKitty, N.FourCardKitty)]
    [InlineData(N.FourCardKitty, N.ThreeCardKitty)]
    [InlineData(N.DiscardAll, N.Discard4)]
    [InlineData(N.Discard4, N.DiscardAll)]
    public void Pressing_one_button_of_a_pair_turns_it_on_and_its_partner_off_however_often(string pressed, string partner)
    {
        var shell = OpenRules();

        shell.Click(pressed);
        Assert.True(IsGreen(shell, pressed));
        Assert.False(IsGreen(shell, partner));

        shell.Click(pressed);
        Assert.True(IsGreen(shell, pressed));
        Assert.False(IsGreen(shell, partner));
    }

    [Theory]
    [InlineData(N.HasHolding)]
    [InlineData(N.BidToWin)]
    [InlineData(N.BidWinnerGoesFirst)]
    [InlineData(N.MustFollowSuit)]
    public void Pressing_a_single_rule_button_flips_it_and_pressing_again_flips_it_back(string button)
    {
        var shell = OpenRules();

        shell.Click(button);
        Assert.True(IsGreen(shell, button));
        Assert.Equal("\u2713 On", shell.Text(button + "Caption"));

        shell.Click(button);
        Assert.False(IsGreen(shell, button));
        Assert.Equal("\u2717 Off", shell.Text(button + "Caption"));
    }

    [Fact]
    public void Play_stores_every_rule_as_its_button_shows_it_and_opens_the_chosen_table_offline()
    {
        var shell = OpenRules(p =>
        {
            // Left by an older version that passed the online flag through the file.
            p.SetInt("isOnline", 1);
            p.SetInt("BidToWin", 1);
        });
        shell.Click(N.ThreeCardKitty);
        shell.Click(N.DiscardAll);
        shell.Click(N.HasHolding);
        shell.Click(N.BidToWin);
        shell.Click(N.MustFollowSuit);

        shell.ClickAndSettle(N.PlayButton);

        Assert.Equal(Tables.ThreePlayerScene, shell.SceneName);
        var rules = new OptionsController(shell.Prefs);
        Assert.True(rules.ThreeInKitty);
        Assert.True(rules.DiscardAll);
        Assert.True(rules.Holding);
        Assert.False(rules.BidToWin);
        Assert.False(rules.BidWinnerGoesFirst);
        Assert.True(rules.MustFollowSuit);
        Assert.False(shell.Host.Scene.FindIncludingHidden(Tables.Judge)!.RequireComponent<FiveTrick.Game.Table.Judge>().isOnline);
    }

    [Fact]
    public void The_stored_rules_are_shown_when_the_screen_opens_after_a_game()
    {
        var shell = OpenRules();
        shell.Click(N.ThreeCardKitty);
        shell.Click(N.BidWinnerGoesFirst);
        shell.ClickAndSettle(N.PlayButton);

        shell.Host.LoadScene(SceneNames.GameOptions);
        shell.Host.RunFrames(2);

        Assert.Equal(SceneNames.GameOptions, shell.SceneName);
        Assert.True(IsGreen(shell, N.ThreeCardKitty));
        Assert.False(IsGreen(shell, N.FourCardKitty));
        Assert.True(IsGreen(shell, N.BidWinnerGoesFirst));
        Assert.False(IsGreen(shell, N.HasHolding));
    }

    [Fact]
    public void Leaving_by_the_home_button_stores_nothing()
    {
        var shell = OpenRules();
        var before = shell.PrefsSnapshot(RuleKeys);
        shell.Click(N.ThreeCardKitty);
        shell.Click(N.DiscardAll);
        shell.Click(N.HasHolding);
        shell.Click(N.MustFollowSuit);

        shell.ClickAndSettle(N.HomeButton);

        Assert.Equal(SceneNames.GameScene, shell.SceneName);
        Assert.Equal(before, shell.PrefsSnapshot(RuleKeys));
    }

    [Theory]
    [InlineData("")]
    [InlineData("GameOptions")]
    [InlineData("twoPlayer")]
    [InlineData("LobbyScene")]
    public void A_stored_table_that_names_no_table_opens_the_two_seat_table_and_says_so_in_the_log(string stored)
    {
        var shell = OpenRules(p => p.SetString("SceneSelected", stored));

        shell.ClickAndSettle(N.PlayButton);

        Assert.Equal(Tables.StartScene, shell.SceneName);
        Assert.Equal(1, shell.Warnings("\"SceneSelected\""));
    }

    public static readonly TheoryData<string, string> InfoTexts = new()
    {
        { N.ThreeCardKitty, "This rule is to determine whether you would like 3 cards in the kitty or 4." },
        { N.DiscardAll, "In Merrimack Valley rules when discarding, you must keep at least one card. In the Canadian rules, you can discard all." },
        { N.HasHolding, "In the Canadian rules, you can hold bids when you are dealer. In American rules the highest bidder wins the bid." },
        { N.BidToWin, "When this rule is turned on, you must win the bid and call the trump in order to win the game. If rule is turned off, you can win without winning the bid." },
        { N.BidWinnerGoesFirst, "In the Canadian rules the player on the left of the dealer goes first (Turned off). If option is on, then person who wins the bid goes first. " },
        { N.MustFollowSuit, "In Merrimack Valley, when a player leads with an off suit trump. If players have this suit or the trump suit you can only play those cards." },
    };

    [Theory]
    [MemberData(nameof(InfoTexts))]
    public void An_information_button_opens_the_panel_with_its_rule_and_close_hides_it(string rule, string text)
    {
        var shell = OpenRules();
        Assert.False(shell.IsShown(N.ModalPanel));

        shell.Click(N.InfoButton(rule));

        Assert.True(shell.IsShown(N.ModalPanel));
        Assert.Equal(text, shell.Text(N.ModalText));
        Assert.Throws<InvalidOperationException>(() => shell.Click(N.PlayButton));

        shell.Click(N.CloseModalButton);
        Assert.False(shell.IsShown(N.ModalPanel));
        Assert.Equal(SceneNames.GameOptions, shell.SceneName);
    }

    [Fact]
    public void An_information_button_naming_no_rule_opens_the_panel_with_the_text_it_had()
    {
        var shell = OpenRules();
        shell.Click(N.InfoButton(N.HasHolding));
        shell.Click(N.CloseModalButton);
        shell.Component<Information>(N.InfoButton(N.BidToWin)).InformationEnum = (Info)6;

        shell.Click(N.InfoButton(N.BidToWin));

        Assert.True(shell.IsShown(N.ModalPanel));
        Assert.Equal(RuleTexts.HOLDING, shell.Text(N.ModalText));
    }
}
