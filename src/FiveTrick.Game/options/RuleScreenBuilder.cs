using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table.Scenes;
using static FiveTrick.Game.Shell.ShellObjectNames;

namespace FiveTrick.Game.Options;

/// <summary>Builds "GameOptions": the rule choice before an offline game.</summary>
public static class RuleScreenBuilder
{
    private const float ButtonWidth = 176;
    private const float ButtonHeight = 50;
    private const float FirstButtonX = 30;
    private const float SecondButtonX = 222;
    private const float InfoX = 420;

    public static void Build(Scene scene)
    {
        ShellWidgets.Backdrop(scene);
        // Asked for from the title, the screen changes the rules for the games to come and deals nothing.
        bool toChange = TableRulesChoice.TakeChangeRequest(scene.Runtime);
        ShellWidgets.Heading(scene, "RuleScreenTitle", "Table rules", 62);
        TableWidgets.Text(scene, "RuleScreenTable", ShellWidgets.CanvasWidth / 2, 132, 800, 28,
            toChange ? "For your games against the computer" : TableCaption(new OptionsController(scene.Runtime.Prefs).SceneSelected),
            20, color: TableWidgets.SoftInk, outline: true);

        var root = scene.CreateObject(RuleScreen);
        var play = root.AddComponent<PlayOption>();
        var modal = BuildModal(scene);

        var panel = TableWidgets.Panel(scene, "RulePanel", ShellWidgets.CanvasWidth / 2, 392, 1000, 460);
        float Row(int i) => -182 + i * 73;

        play.ThreeCardKitty = RuleButton(scene, ThreeCardKitty, FirstButtonX, Row(0), "\u2713 3 cards", "3 cards", panel);
        play.FourCardKitty = RuleButton(scene, FourCardKitty, SecondButtonX, Row(0), "\u2713 4 cards", "4 cards", panel);
        Pair(play.ThreeCardKitty, play.FourCardKitty);
        RuleRow(scene, panel, Row(0), "Cards in the kitty", ThreeCardKitty, Info.THREECARDINFO, modal);

        play.DiscardAll = RuleButton(scene, DiscardAll, FirstButtonX, Row(1), "\u2713 Discard all", "Discard all", panel);
        play.Discard4 = RuleButton(scene, Discard4, SecondButtonX, Row(1), "\u2713 Keep one", "Keep one", panel);
        Pair(play.DiscardAll, play.Discard4);
        RuleRow(scene, panel, Row(1), "Discarding", DiscardAll, Info.MUSTKEEP1INFO, modal);

        play.HasHolding = Single(scene, panel, Row(2), HasHolding, "Dealer may hold", Info.HOLDING, modal);
        play.BidToWin = Single(scene, panel, Row(3), BidToWin, "Bid to win", Info.BIDTOWIN, modal);
        play.BidWinnerGoesFirst = Single(scene, panel, Row(4), BidWinnerGoesFirst, "Bid winner leads", Info.BIDWINNERGOESFIRST, modal);
        play.MustFollowSuit = Single(scene, panel, Row(5), MustFollowSuit, "Must follow suit", Info.MUSTFOLLOWSUIT, modal);

        var home = TableWidgets.Button(scene, HomeButton, 230, 668, 220, 56, "\u2190 Home", face: new Color(206, 214, 206));
        home.OnClick.AddListener(home.Object.AddComponent<HomeScene>().GoHome);
        var main = TableWidgets.Button(scene, PlayButton, 1040, 668, 280, 60, toChange ? "Save" : "Deal the cards \u2192",
            face: TableWidgets.AccentButton, fontSize: 26);
        main.OnClick.AddListener(toChange ? play.Save : play.Play);
        Shell.EscapeKey.Add(scene, home, modal);
    }

    private static string TableCaption(string tableScene) => tableScene switch
    {
        TableObjectNames.StartScene => "Two players",
        TableObjectNames.ThreePlayerScene => "Three players",
        TableObjectNames.FourPlayerScene => "Four players, two teams",
        _ => "",
    };

    private static void Pair(Button? first, Button? second)
    {
        if (first is null || second is null) return;
        first.Object.RequireComponent<Alternator>().alt = second;
        second.Object.RequireComponent<Alternator>().alt = first;
    }

    private static Button Single(Scene scene, SceneObject panel, float y, string name, string rule, Info info, SceneObject modal)
    {
        var button = RuleButton(scene, name, FirstButtonX, y, "\u2713 On", "\u2717 Off", panel);
        RuleRow(scene, panel, y, rule, name, info, modal);
        return button;
    }

    /// <summary>The rule's name at the left of its row and its information button at the right.</summary>
    private static void RuleRow(Scene scene, SceneObject panel, float y, string rule, string firstButton, Info info, SceneObject modal)
    {
        TableWidgets.Text(scene, firstButton + "Rule", -300, y, 360, 40, rule, 26, panel, align: TextAlign.Left, weight: FontWeight.Bold);
        var infoButton = ShellWidgets.RoundButton(scene, InfoButton(firstButton), InfoX, y, 46, "i", panel);
        var information = infoButton.Object.AddComponent(new Information { Modal = modal, InformationEnum = info });
        infoButton.OnClick.AddListener(information.OpenModal);
    }

    /// <summary>An on/off button whose colours hold its state; white under the tint so green and red show as they are.</summary>
    private static Button RuleButton(Scene scene, string name, float x, float y, string onText, string offText, SceneObject panel)
    {
        var button = TableWidgets.Button(scene, name, x, y, ButtonWidth, ButtonHeight, offText, panel, Color.White, fontSize: 22);
        button.BorderColor = new Color(0, 0, 0, 120);
        button.Colors = RuleButtonColors.For(false);
        var alternator = button.Object.AddComponent<Alternator>();
        button.OnClick.AddListener(alternator.Pressed);
        var caption = button.Object.Children[0].RequireComponent<Label>();
        button.Object.AddComponent(new RuleButtonCaption { Button = button, Caption = caption, OnText = onText, OffText = offText });
        return button;
    }

    private static SceneObject BuildModal(Scene scene)
    {
        var (screen, box) = ShellWidgets.ModalScreen(scene, ModalPanel, 680, 330);
        TableWidgets.Text(scene, ModalPanel + "Title", 0, -118, 600, 40, "About this rule", 30, box, TableWidgets.Gold, weight: FontWeight.Bold);
        var text = TableWidgets.Text(scene, ModalText, 0, -10, 600, 150, "", 23, box);
        text.Wrap = true;
        screen.AddComponent(new Modal { text = text });
        var close = TableWidgets.Button(scene, CloseModalButton, 0, 118, 200, 52, "Close", box, TableWidgets.AccentButton);
        close.OnClick.AddListener(close.Object.AddComponent(new CloseModal { Modal = screen }).Close);
        return screen;
    }
}
