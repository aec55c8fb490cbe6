using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Options;
using FiveTrick.Game.Table.Scenes;
using static FiveTrick.Game.Shell.ShellObjectNames;

namespace FiveTrick.Game.Shell;

/// <summary>Builds "GameScene": the title and home screen.</summary>
public static class TitleSceneBuilder
{
    public const float LogoY = 122;
    public const float LogoSize = 86;

    public static void Build(Scene scene)
    {
        ShellWidgets.Backdrop(scene);
        BuildDecoration(scene);

        // The controllers come first: the title screen decides in its Begin whether the rule prompt shows.
        var root = scene.CreateObject(TitleScreenRoot);
        var title = root.AddComponent<TitleScreen>();
        var switchScene = root.AddComponent<SwitchScene>();
        var options = root.AddComponent<Options.Options>();

        // Low enough to leave clear felt below the advertising banner at the top of the screen.
        TableWidgets.Text(scene, Title, ShellWidgets.CanvasWidth / 2, LogoY, 900, 110, "FiveTrick", LogoSize,
            color: TableWidgets.Gold, weight: FontWeight.Bold, outline: true);
        ShellWidgets.SuitRule(scene, Title + "Rule", ShellWidgets.CanvasWidth / 2, 188, 460);
        TableWidgets.Text(scene, "Subtitle", ShellWidgets.CanvasWidth / 2, 222, 800, 30,
            "Five cards, one trump, first to 120 wins", 22, color: TableWidgets.SoftInk, outline: true);

        BuildPlayPanel(scene, switchScene);
        BuildTableReturn(scene);
        TitleExtraButtons.Build(scene);
        (title.pointTxt, title.recordTxt) = BuildRecordPlate(scene);
        var cogPanel = BuildCog(scene, options);
        title.Panel = BuildRulePrompt(scene);
        // The rule prompt waits for an answer; Escape closes only the menu.
        EscapeKey.Add(scene, null, cogPanel);
    }

    private static void BuildPlayPanel(Scene scene, SwitchScene switchScene)
    {
        var panel = TableWidgets.Panel(scene, "PlayPanel", ShellWidgets.CanvasWidth / 2, 452, 440, 380);
        TableWidgets.Text(scene, "PlayPanelTitle", 0, -156, 400, 34, "Play against the computer", 22, panel,
            TableWidgets.Gold, weight: FontWeight.Bold);
        TableWidgets.Button(scene, PlayTwo, 0, -100, 360, 58, "Two players", panel, TableWidgets.AccentButton)
            .OnClick.AddListener(switchScene.SinglePlayer);
        TableWidgets.Button(scene, PlayThree, 0, -30, 360, 58, "Three players", panel, TableWidgets.AccentButton)
            .OnClick.AddListener(switchScene.ThreePlayer);
        TableWidgets.Button(scene, PlayFour, 0, 40, 360, 58, "Four players, two teams", panel, TableWidgets.AccentButton)
            .OnClick.AddListener(switchScene.FourPlayer);
        ShellWidgets.SuitRule(scene, "PlayPanelRule", 0, 94, 360, panel);
        TableWidgets.Button(scene, PlayOnline, 0, 146, 360, 54, "Play online", panel, new Color(196, 210, 220))
            .OnClick.AddListener(switchScene.GoToLobby);
        TableWidgets.Button(scene, TableRulesButton, ShellWidgets.CanvasWidth / 2, 678, 220, 40, "Table rules", face: new Color(206, 214, 206), fontSize: 20)
            .OnClick.AddListener(switchScene.ChangeTableRules);
    }

    /// <summary>"Return to your table": shown only once the server says the remembered seat is still there.</summary>
    private static void BuildTableReturn(Scene scene)
    {
        var button = TableWidgets.Button(scene, ReturnToTable, 1040, 560, 330, 60, "Return to your table", face: TableWidgets.AccentButton, fontSize: 22);
        var finder = scene.CreateObject(Online.Rejoin.TableFinder.ObjectName)
            .AddComponent(new Online.Rejoin.TableFinder { ReturnButton = button.Object });
        button.OnClick.AddListener(finder.Return);
        button.Object.Hide();
    }

    private static (Label Points, Label Record) BuildRecordPlate(Scene scene)
    {
        var plate = TableWidgets.Panel(scene, "RecordPlate", 170, 640, 260, 92);
        var points = TableWidgets.Text(scene, PointsText, 0, -18, 220, 32, "", 24, plate, TableWidgets.Gold, weight: FontWeight.Bold);
        var record = TableWidgets.Text(scene, RecordText, 0, 20, 220, 30, "", 22, plate);
        return (points, record);
    }

    private static SceneObject BuildCog(Scene scene, Options.Options options)
    {
        var (panel, box) = ShellWidgets.ModalScreen(scene, CogPanel, 420, 430);
        var cogButton = ShellWidgets.RoundButton(scene, CogButton, 1200, 72, 68, "", null);
        cogButton.Object.AddComponent<CogIcon>();
        var cog = cogButton.Object.AddComponent(new Cog { Panel = panel });
        cogButton.OnClick.AddListener(cog.ActivateCog);

        TableWidgets.Text(scene, CogPanel + "Title", 0, -170, 380, 40, "Menu", 32, box, TableWidgets.Gold, weight: FontWeight.Bold);
        TableWidgets.Button(scene, SettingsButton, 0, -106, 320, 52, "Settings", box).OnClick.AddListener(options.GotoOptionsScreen);

        var rules = TableWidgets.Button(scene, RulesButton, 0, -42, 320, 52, "How to play", box);
        // Above the cog panel, for when the rules web page cannot be opened.
        var page = HowToPlay.RulesPage.Build(scene, ShellWidgets.ModalOrder + 20);
        rules.OnClick.AddListener(rules.Object.AddComponent(new Rules { Fallback = page }).GoToRules);
        var rate = TableWidgets.Button(scene, RateButton, 0, 22, 320, 52, "\u2605  Rate FiveTrick", box);
        rate.OnClick.AddListener(rate.Object.AddComponent<RateMe>().Rate);
        var like = TableWidgets.Button(scene, LikeButton, 0, 86, 320, 52, "Follow us", box);
        like.OnClick.AddListener(like.Object.AddComponent<LikeOnFaceBook>().Like);

        var close = TableWidgets.Button(scene, CogClose, 0, 166, 200, 50, "Close", box, new Color(206, 214, 206));
        close.OnClick.AddListener(close.Object.AddComponent(new Back { Panel = panel }).GoBack);
        return panel;
    }

    private static SceneObject BuildRulePrompt(Scene scene)
    {
        var (panel, box) = ShellWidgets.ModalScreen(scene, RulePrompt, 620, 360);
        TableWidgets.Text(scene, RulePrompt + "Title", 0, -136, 560, 40, "Choose your rules", 32, box, TableWidgets.Gold, weight: FontWeight.Bold);
        TableWidgets.Text(scene, RulePrompt + "Text", 0, -92, 560, 30, "Which rules does your table play? You can change this in Settings.", 18, box,
            TableWidgets.SoftInk);

        var group = panel.AddComponent(new ToggleGroup { AllowSwitchOff = true });
        var american = ShellWidgets.CheckBox(scene, AmericanRules, 0, -30, 500, "American: the highest bidder takes the bid", box, group);
        var canadian = ShellWidgets.CheckBox(scene, CanadianRules, 0, 24, 500, "Canadian: the dealer may hold the bid", box, group);

        var submit = TableWidgets.Button(scene, SubmitButton, 0, 112, 240, 56, "Let's play", box, TableWidgets.AccentButton);
        var rules = submit.Object.AddComponent(new SubmitRules { AmericanRules = american, CanadianRules = canadian, Panel = panel });
        submit.OnClick.AddListener(rules.Submit);
        return panel;
    }

    /// <summary>The three top trumps fanned on the left, a stack of backs on the right.</summary>
    private static void BuildDecoration(Scene scene)
    {
        var handler = new CardHandler();
        Card[] trumps = [Card.AceofHearts, Card.JackofHearts, Card.FiveofHearts];
        for (int i = 0; i < trumps.Length; i++)
            ShellWidgets.CardOnFelt(scene, "TitleCard" + (i + 1), "PlayingCards/" + handler.findCorrectSyntax(trumps[i]),
                new Vector2(-6.9f + i * 0.62f, 0.9f - i * 0.32f), 1.6f, i);
        // The stack wears the player's card back, when it names one.
        var back = scene.Runtime.Prefs.GetString(CardBacks.PrefKey);
        if (!CardBacks.Names.Contains(back)) back = CardBacks.Names[0];
        for (int i = 0; i < 3; i++)
            ShellWidgets.CardOnFelt(scene, "TitleBack" + (i + 1), CardBacks.Folder + "/" + back,
                new Vector2(5.7f + i * 0.1f, 0.6f + i * 0.08f), 1.6f, i);
    }
}
