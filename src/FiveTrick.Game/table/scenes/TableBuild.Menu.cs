/*
 * Builds the table's message line, and the menu button with the panels behind it: the menu, the
 * leave question, the advert question and the rules page. BuildMenu makes the panels first, hands
 * them to one TableMenu on the menu button, then wires the buttons to that controller, so what a
 * click does is decided there. It reads watchAdButton and errorPanel, so BuildAdvertButton and
 * BuildErrorPanel have to run before it.
 */
using FiveTrick.Engine;
using FiveTrick.Game.Shell.HowToPlay;
using static FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>The table menu with its questions, the rewarded advertisement's question and the table's message line.</summary>
internal sealed partial class TableBuild
{
    // Above the end-of-game and message panels.
    private const int MenuOrder = ModalOrder + 10;

    /// <summary>
    /// Set by BuildAdvertButton, and null when the table does not want that button; BuildMenu
    /// attaches its click.
    /// </summary>
    private Button? watchAdButton;

    private void BuildMessageLine()
    {
        if (!Wanted(TableObjectNames.TableMessage)) return;
        var centre = TableLayout.MessageCentre;
        var line = TableWidgets.Text(scene, TableObjectNames.TableMessage, centre.X, centre.Y, 760, 28, "", 19,
            color: TableWidgets.Ink, weight: FontWeight.Bold, outline: true);
        line.Object.AddComponent<TableMessage>();
    }

    private void BuildMenu()
    {
        // This one name decides for the button, the menu, both questions and the rules page
        // together.
        if (!Wanted(MenuButton)) return;
        var (menu, menuBox) = Modal(TableObjectNames.TableMenu, 420, 330);
        // Modal gives each screen ModalOrder (100); without the raise to 110 the menu would share
        // its order with the end-of-game and message panels.
        menu.DrawOrder = MenuOrder;
        TableWidgets.Text(scene, TableObjectNames.TableMenu + "Title", 0, -124, 380, 40, TableMenuWording.Title(scene), 30, menuBox, TableWidgets.Gold, weight: FontWeight.Bold);
        var resume = TableWidgets.Button(scene, MenuResume, 0, -60, 300, 52, "Resume", menuBox, TableWidgets.AccentButton);
        var rulesButton = TableWidgets.Button(scene, MenuRules, 0, 4, 300, 52, "Rules", menuBox);
        var leave = TableWidgets.Button(scene, MenuLeave, 0, 68, 300, 52, "Leave the table", menuBox, new Color(206, 214, 206));
        TableWidgets.Text(scene, TableObjectNames.TableMenu + "Hint", 0, 126, 390, 24, TableMenuWording.Hint(scene), 15, menuBox, TableWidgets.SoftInk);

        var (confirm, confirmBox) = Modal(LeaveConfirm, 520, 220);
        confirm.DrawOrder = MenuOrder;
        var question = TableWidgets.Text(scene, LeaveConfirmText, 0, -40, 460, 70, TableMenu.LeaveQuestion, 22, confirmBox);
        question.Wrap = true;
        // Staying is the default, drawn as such: leaving loses the game in progress.
        var yes = TableWidgets.Button(scene, LeaveYes, -110, 56, 190, 54, "Leave", confirmBox, new Color(206, 214, 206));
        var no = TableWidgets.Button(scene, LeaveNo, 110, 56, 190, 54, "Stay", confirmBox, TableWidgets.AccentButton);

        var (prompt, promptBox) = Modal(WatchAdPrompt, 560, 250);
        prompt.DrawOrder = MenuOrder;
        var offer = TableWidgets.Text(scene, WatchAdPromptText, 0, -44, 500, 100, TableMenu.WatchAdQuestion, 20, promptBox);
        offer.Wrap = true;
        var watch = TableWidgets.Button(scene, WatchAdYes, -120, 70, 200, 54, "Watch", promptBox, TableWidgets.AccentButton);
        var notNow = TableWidgets.Button(scene, WatchAdNo, 120, 70, 200, 54, "Not now", promptBox);

        var rules = RulesPage.Build(scene, MenuOrder);

        // Made after its panels, so the rules page takes Escape before the menu does.
        var button = TableWidgets.Button(scene, MenuButton, TableLayout.MenuCentre.X, TableLayout.MenuCentre.Y, 150, 40, "Menu (Esc)",
            face: new Color(214, 222, 214), fontSize: 16);
        // TableMenu sits on the button and not on the menu screen, which Modal leaves hidden.
        var controller = button.Object.AddComponent(new TableMenu
        {
            Menu = menu,
            LeaveConfirm = confirm,
            WatchAdPrompt = prompt,
            Rules = rules,
            ErrorPanel = errorPanel,
        });
        button.OnClick.AddListener(controller.Open);
        resume.OnClick.AddListener(controller.Resume);
        rulesButton.OnClick.AddListener(controller.ShowRules);
        // Leaving takes two steps: this button goes to AskLeave, and the question's yes button
        // goes to Leave.
        leave.OnClick.AddListener(controller.AskLeave);
        yes.OnClick.AddListener(controller.Leave);
        no.OnClick.AddListener(controller.Stay);
        watch.OnClick.AddListener(controller.WatchAd);
        notNow.OnClick.AddListener(controller.DeclineAd);
        // Without an advert button the prompt is still built, but no click wired here leads to
        // AskWatchAd.
        watchAdButton?.OnClick.AddListener(controller.AskWatchAd);
    }
}
