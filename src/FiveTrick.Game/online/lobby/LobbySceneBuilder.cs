/*
 * Lays out the online lobby screen and connects its widgets to the controller. Build makes one
 * LobbySetup and passes it to the private builders, which place widgets and store references to
 * them in it; BuildErrorPanel returns its screen for Build to store. The setup joins the scene
 * only after that, and the Escape handler comes last because it is given widgets the builders have
 * stored. LobbySetup.BindWidgets adds the listeners for registering, inviting, creating, finding,
 * starting, leaving and the settings, while the chat, close, OK and Cancel buttons are wired here.
 */
using FiveTrick.Engine;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table.Scenes;
using static FiveTrick.Game.Online.Lobby.LobbyObjectNames;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>Builds "LobbyScene": the player's name, the lobby with its members and settings, the lobby list and messages.</summary>
public static class LobbySceneBuilder
{
    /// <summary>
    /// Matches the largest seat choice, four players. Rows start at -196 and step by 52, so the
    /// fourth sits at -40; a fifth would land at 12, on top of the "Rules" caption at 18.
    /// </summary>
    public const int SlotCount = 4;
    public const string EntrySuffix = "'s lobby";

    public static void Build(Scene scene)
    {
        ShellWidgets.Backdrop(scene);
        scene.CreateObject("LobbyAdvert").AddComponent<Shell.Advertising.LobbyAdvert>();
        ShellWidgets.Heading(scene, "LobbyTitle", "Online play", 56);

        // The builders fill this object before it belongs to any scene object. Its methods can
        // already be handed out as callbacks, because a delegate binds to the instance and not to
        // its place in the scene.
        var setup = new LobbySetup();
        BuildIdentity(scene, setup);
        BuildInvite(scene, setup);
        BuildButtons(scene, setup);
        BuildLobbyBox(scene, setup);
        BuildLobbyList(scene, setup);
        QuickMatchBuild.Build(scene, setup);
        LeaderboardBuild.Build(scene, setup);
        setup.ErrorPanel = BuildErrorPanel(scene);
        // Attached once the builders have filled its fields. The object name matters, since the
        // lobby list looks the controller up by it.
        scene.CreateObject(LobbySetup.LobbyObjectName).AddComponent(setup);
        // "Play online" goes back to a table that still holds the player's seat, also when pressed before the title screen heard so.
        scene.CreateObject(Rejoin.TableFinder.ObjectName).AddComponent(new Rejoin.TableFinder { GoStraightBack = true });
        // Escape closes a message, then the lobby list, then leaves the lobby as the leave button does.
        EscapeKey.Add(scene, setup.LeaveLobby, setup.ErrorPanel, setup.LobbiesPanel, setup.QuickMatchPanel, setup.LeaderboardScreen);
    }

    /// <summary>
    /// Both name boxes come from here, so they share the limit of 24 characters: a name that can be
    /// typed for registration also fits in the invite box.
    /// </summary>
    private static InputField Field(Scene scene, string name, float x, float y, float width, string placeholder, SceneObject parent)
    {
        var obj = scene.CreateWidget(name, x, y, width, 48, parent);
        return obj.AddComponent(new InputField
        {
            Placeholder = placeholder,
            CharacterLimit = 24,
            FontSize = 22,
            CornerRadius = 8,
            BorderColor = new Color(120, 96, 40, 200),
            BorderThickness = 1.5f,
        });
    }

    private static void BuildIdentity(Scene scene, LobbySetup setup)
    {
        var panel = TableWidgets.Panel(scene, "IdentityPanel", 330, 232, 580, 236);
        TableWidgets.Text(scene, "UsernameCaption", -150, -90, 240, 30, "Your name:", 20, panel, TableWidgets.SoftInk, TextAlign.Left);
        setup.UsernameText = TableWidgets.Text(scene, UsernameText, 70, -90, 360, 30, "", 24, panel, TableWidgets.Gold, TextAlign.Left, FontWeight.Bold);

        // The name box and its button sit under one parent, kept as ChooseName, so that the
        // controller can show or hide the pair in one call.
        var chooser = scene.CreateWidget(ChooseName, 0, -34, 560, 56, panel);
        setup.ChooseName = chooser;
        setup.PlayerUserName = Field(scene, PlayerUserName, -80, 0, 360, "Choose a user name", chooser);
        setup.PlayerUserNameBtn = TableWidgets.Button(scene, PlayerUserNameBtn, 190, 0, 150, 48, "Register", chooser, TableWidgets.AccentButton, fontSize: 20);

        TableWidgets.Text(scene, "StatusCaption", -150, 32, 240, 30, "Lobby:", 20, panel, TableWidgets.SoftInk, TextAlign.Left);
        setup.Status = TableWidgets.Text(scene, Status, 70, 32, 360, 30, "", 22, panel, align: TextAlign.Left, weight: FontWeight.Bold);
        setup.ConnectionStatus = TableWidgets.Text(scene, ConnectionStatus, 0, 80, 540, 30, HubLink.Connecting, 19, panel, TableWidgets.Gold);
    }

    private static void BuildInvite(Scene scene, LobbySetup setup)
    {
        // The bare InvitePlayerPanel is the object's name from LobbyObjectNames;
        // setup.InvitePlayerPanel is the widget itself. Keeping the whole panel lets
        // DrawQuickMatch hide caption, field and button together.
        var panel = TableWidgets.Panel(scene, InvitePlayerPanel, 330, 420, 580, 100);
        TableWidgets.Text(scene, InvitePlayerPanel + "Title", 0, -30, 540, 26, "Invite a player by name", 18, panel, TableWidgets.SoftInk);
        setup.InviteUserName = Field(scene, InviteUserName, -80, 12, 360, "User name", panel);
        setup.InviteUserNameBtn = TableWidgets.Button(scene, InviteUserNameBtn, 190, 12, 150, 48, "Invite", panel, fontSize: 20);
        setup.InvitePlayerPanel = panel;
    }

    private static void BuildButtons(Scene scene, LobbySetup setup)
    {
        // These four buttons get no listener here because BindWidgets adds them; adding one here
        // as well would run the action twice for a click.
        setup.CreateGameBtn = TableWidgets.Button(scene, CreateGameBtn, 185, 528, 280, 58, "Create a lobby", face: TableWidgets.AccentButton, fontSize: 22);
        setup.SearchGame = TableWidgets.Button(scene, SearchGame, 475, 528, 280, 58, "Find a lobby", fontSize: 22);
        setup.StartGameBtn = TableWidgets.Button(scene, StartGameBtn, 475, 610, 280, 58, "Start the game", face: TableWidgets.AccentButton, fontSize: 22);
        setup.LeaveLobby = TableWidgets.Button(scene, LeaveLobby, 185, 610, 280, 58, "\u2190 Leave", fontSize: 22);
        // A guest sees, where the host has its start button, what it is waiting for.
        setup.WaitingLine = TableWidgets.Text(scene, WaitingLine, 475, 610, 300, 58, LobbySetup.WaitingForHost, 20, color: TableWidgets.Gold, weight: FontWeight.Bold);
        // DrawQuickMatch later puts whole sentences here, such as LookingForPlayers, which need
        // more than one line in a width of 300.
        setup.WaitingLine.Wrap = true;
        setup.WaitingLine.Object.Hide();
    }

    private static void BuildLobbyBox(Scene scene, LobbySetup setup)
    {
        var box = TableWidgets.Panel(scene, "LobbyBox", 950, 388, 560, 548);
        TableWidgets.Text(scene, "MembersCaption", 0, -246, 520, 30, "Players in the lobby", 21, box, TableWidgets.Gold, weight: FontWeight.Bold);
        // Row i stands for member i of the lobby. Players and SlotBubbles must grow together and
        // in this order, because TakeLobbyChat uses a member's index in lobby.Players directly as
        // the index of the chat bubble.
        for (int i = 0; i < SlotCount; i++)
        {
            var slot = scene.CreateWidget(Slot(i), 0, -196 + i * 52, 520, 46, box);
            slot.AddComponent(new Panel { Color = new Color(0, 0, 0, 50), CornerRadius = 8 });
            var name = TableWidgets.Text(scene, SlotName(i), -60, 0, 360, 40, "", 21, slot, align: TextAlign.Left);
            var kick = TableWidgets.Button(scene, SlotKick(i), 200, 0, 100, 38, "Kick", slot, new Color(226, 170, 160), fontSize: 18);
            // Hidden from the start, so that an empty row offers nobody to kick before the
            // controller has drawn the members.
            kick.Object.Hide();
            slot.AddComponent(new PlayerObject { Name = name, Kick = kick });
            setup.Players.Add(slot);
            setup.SlotBubbles.Add(Chat.ChatBubble.Build(scene, SlotChat(i), 130, 0, slot));
        }

        TableWidgets.Text(scene, "RulesCaption", 0, 18, 520, 28, "Rules", 19, box, TableWidgets.SoftInk);
        // Only the two rule boxes join this group, which ties them together as one choice.
        var rules = box.AddComponent(new ToggleGroup());
        setup.AmericanRules = ShellWidgets.CheckBox(scene, AmericanRules, -130, 56, 240, "American", box, rules);
        setup.CanadianRules = ShellWidgets.CheckBox(scene, CanadianRules, 130, 56, 240, "Canadian", box, rules);
        TableWidgets.Text(scene, "SeatsCaption", 0, 100, 520, 28, "Seats", 19, box, TableWidgets.SoftInk);
        // The seat boxes are given no group, so nothing here keeps two from being on at once. The
        // code that reads them settles it by order: with both two and four on, CreateGame and
        // BuildAndPush take 4.
        setup.TwoPlayer = ShellWidgets.CheckBox(scene, TwoPlayer, -130, 138, 240, "Two players", box);
        setup.ThreePlayer = ShellWidgets.CheckBox(scene, ThreePlayer, 130, 138, 240, "Three players", box);
        setup.FourPlayer = ShellWidgets.CheckBox(scene, FourPlayer, -130, 180, 240, "Four players", box);
        setup.InviteOnly = ShellWidgets.CheckBox(scene, InviteOnly, 130, 180, 240, "Invite only", box);
        setup.ChatBtn = TableWidgets.Button(scene, ChatBtn, 190, 238, 130, 42, "Chat", box, fontSize: 20);
        setup.ChatBtn.OnClick.AddListener(setup.ToggleChatMenu);
        // DrawChat shows the button again once the player is in a lobby and chat is enabled.
        setup.ChatBtn.Object.Hide();
        // The menu reports the chosen preset to SendLobbyChat, which checks the chat setting, the
        // preset and the lobby before it sends anything.
        setup.ChatMenuPanel = Chat.ChatMenu.Build(scene, ChatMenu, 950, 430, setup.SendLobbyChat);
    }

    private static void BuildLobbyList(Scene scene, LobbySetup setup)
    {
        var (screen, box) = ShellWidgets.ModalScreen(scene, LobbiesPanel, 640, 480);
        TableWidgets.Text(scene, LobbiesPanel + "Title", 0, -206, 600, 36, "Open lobbies", 26, box, TableWidgets.Gold, weight: FontWeight.Bold);
        var window = scene.CreateWidget(LobbiesPanel + "Window", 0, -10, 580, 320, box);
        // The rows live in this inner object, which the scroll view moves inside the fixed window.
        // It also carries the Lobbies component that fills it.
        var content = scene.CreateWidget(LobbiesList, 0, 0, 580, 320, window);
        window.AddComponent(new ScrollView { Content = content, Horizontal = false, Vertical = true, Background = new Color(0, 0, 0, 60) });

        // A pattern row for the list, hidden below so that it never shows as a lobby itself. At
        // -128 with a height of 56 its top edge is at -156, which is 4 inside the content's top
        // edge at -160.
        var template = scene.CreateWidget(LobbySelector, 0, -128, 560, 56, content);
        template.AddComponent(new Panel { Color = new Color(255, 255, 255, 24), CornerRadius = 8 });
        TableWidgets.Text(scene, LobbySelector + "Text", -70, -11, 380, 28, EntrySuffix, 20, template, align: TextAlign.Left);
        TableWidgets.Text(scene, LobbySelector + "Detail", -70, 14, 380, 22, "", 15, template, TableWidgets.SoftInk, TextAlign.Left);
        TableWidgets.Button(scene, LobbySelector + "Join", 200, 0, 120, 42, "Join", template, TableWidgets.AccentButton, fontSize: 19);
        template.Hide();
        // A child of the box and not of the scrolled content, so the line stays in place whatever
        // the list does.
        var empty = TableWidgets.Text(scene, LobbiesEmpty, 0, -10, 560, 36, Lobbies.NoOpenLobbies, 22, box, TableWidgets.SoftInk);
        empty.Object.Hide();

        // The scroll view must already be on the window here, since GetComponent looks it up at
        // this moment.
        var list = content.AddComponent(new Lobbies
        {
            Empty = empty.Object,
            scollView = window.GetComponent<ScrollView>(),
            LobbySelector = template,
            Panel = screen,
        });
        var close = TableWidgets.Button(scene, LobbiesClose, 0, 194, 200, 50, "Close", box, fontSize: 20);
        close.OnClick.AddListener(screen.Hide);
        // LobbyPanel sits on the screen and the list on its content. SetLobbies reaches the list
        // through Content, and if either is missing the received lobbies are dropped without an
        // error.
        screen.AddComponent(new LobbyPanel { Content = content });
        setup.LobbiesPanel = screen;
        // The controller's object is made last; the list finds it by name when it first runs.
        list.LobbySetup = null;
    }

    private static SceneObject BuildErrorPanel(Scene scene)
    {
        var (screen, box) = ShellWidgets.ModalScreen(scene, LobbyObjectNames.ErrorPanel, 540, 250);
        var image = scene.CreateWidget(ErrorImage, -220, -66, 48, 48, box);
        image.AddComponent(new SuitChip { Suit = FiveTrick.Cards.Trump.Spades });
        image.Hide();
        var text = TableWidgets.Text(scene, ErrorText, 24, -40, 440, 100, "", 22, box);
        text.Wrap = true;
        var ok = TableWidgets.Button(scene, ErrorOk, -100, 74, 170, 52, "OK", box, TableWidgets.AccentButton);
        var cancel = TableWidgets.Button(scene, ErrorCancel, 100, 74, 170, 52, "Cancel", box);
        // The panel is given the Cancel button but not OK, so Cancel is the one it can show or
        // hide by itself.
        screen.AddComponent(new Shell.ErrorPanel { text = text, image = image, cancelButton = cancel.Object });
        var buttons = screen.AddComponent(new LobbyError { ErrorPanel = screen });
        // OK and Cancel go to the LobbyError component on this screen, so the controller needs no
        // click handlers for messages.
        ok.OnClick.AddListener(buttons.OK);
        cancel.OnClick.AddListener(buttons.Cancel);
        return screen;
    }
}
