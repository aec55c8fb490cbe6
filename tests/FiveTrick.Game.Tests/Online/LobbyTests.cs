using FiveTrick.Engine;
using FiveTrick.Game.Online;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Options;
using FiveTrick.Game.Table;
using FiveTrick.Game.Online.Lobby;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Tests.Shell;
using FiveTrick.Protocol;
using L = FiveTrick.Game.Online.Lobby.LobbyObjectNames;

namespace FiveTrick.Game.Tests.Online;

/// <summary>The lobby scene against a scripted lobby hub: identity, roles, lists, invitations, errors and the start.</summary>
public sealed class LobbyTests
{
    private const string CipherKey = "0123456789abcdef0123456789abcdef";
    private const string Me = "dddddddd-4444-4444-8444-444444444444";
    private const string Other = "eeeeeeee-5555-4555-8555-555555555555";
    private const string LobbyId = "ffffffff-6666-4666-8666-666666666666";

    private static (ShellHost Shell, ScriptedHub Hub) OpenLobby(bool named = true, bool reachable = true)
    {
        var hub = new ScriptedHub { Reachable = reachable };
        var shell = ShellHost.Open(SceneNames.LobbyScene,
            prefs: p =>
            {
                if (!named) return;
                p.SetString("Username", "Ann");
                p.SetString("UsernameToken", Me);
            },
            settings: new Dictionary<string, string> { [Game.Online.OnlineSettings.TokenCipherKey] = CipherKey },
            install: runtime => runtime.Services.Register<IHubConnectionFactory>(hub));
        return (shell, hub);
    }

    private static ScriptedConnection Lobby(ScriptedHub hub) => hub.Hub(HubPaths.Lobby);

    private static string LobbyJson(string hostId, int seats, params string[] names) => ProtocolJson.SerializeLobby(new Lobby
    {
        ID = LobbyId,
        HostID = hostId,
        numberOfPlayers = seats,
        Players = [.. names.Select((n, i) => new LobbyPlayer { ID = i == 0 ? Me : Other, Name = n })],
    });

    private static void Broadcast(ShellHost shell, ScriptedHub hub, string json)
    {
        Lobby(hub).Send(LobbyClientMethods.BroadcastLobby, json);
        shell.Host.RunFrame();
    }

    [Fact]
    public void At_begin_the_lobby_starts_its_connection_and_asks_for_the_name_check_and_the_server_time()
    {
        var (shell, hub) = OpenLobby();
        var lobby = Lobby(hub);
        Assert.Equal(1, lobby.Starts);
        Assert.Equal([LobbyServerMethods.CheckName, LobbyServerMethods.GetServerTime], lobby.SentMethods().Take(2));
        Assert.Equal([Me], lobby.Sent(LobbyServerMethods.CheckName)[0]);
        Assert.Equal("Ann", shell.Text(L.UsernameText));
        Assert.False(shell.Component<InputField>(L.PlayerUserName).Interactable);
        Assert.Equal(LobbySetup.NotInAGame, shell.Text(L.Status));
        Assert.Equal("", shell.Text(L.ConnectionStatus));
    }

    [Fact]
    public void A_name_is_sent_as_typed_with_an_encrypted_new_token_and_stored_only_when_the_server_accepts_it()
    {
        var (shell, hub) = OpenLobby(named: false);
        shell.Host.Type(L.PlayerUserName, "   ", pressEnter: false);
        shell.Click(L.PlayerUserNameBtn);
        Assert.Empty(Lobby(hub).Sent(LobbyServerMethods.AddUserToDB));

        shell.Component<InputField>(L.PlayerUserName).Text = "";
        shell.Host.Type(L.PlayerUserName, " Bea ", pressEnter: false);
        shell.Click(L.PlayerUserNameBtn);
        var sent = Lobby(hub).Sent(LobbyServerMethods.AddUserToDB).Single();
        Assert.Equal(" Bea ", sent[0]);
        Assert.Equal(64, ((string)sent[1]!).Length);
        Assert.True(new TokenCipher(CipherKey).TryDecryptToken((string)sent[1]!, out var token));
        Assert.Equal("", shell.Prefs.GetString("UsernameToken"));

        Lobby(hub).Send(LobbyClientMethods.MyUserName, true);
        shell.Host.RunFrame();
        Assert.Equal(token, shell.Prefs.GetString("UsernameToken"));
        Assert.Equal(" Bea ", shell.Prefs.GetString("Username"));
        Assert.Equal([token], Lobby(hub).Sent(LobbyServerMethods.CheckName).Last());
    }

    [Fact]
    public void A_refused_name_reopens_the_chooser_with_the_not_unique_message()
    {
        var (shell, hub) = OpenLobby(named: false);
        shell.Host.Type(L.PlayerUserName, "Cy", pressEnter: false);
        shell.Click(L.PlayerUserNameBtn);
        Lobby(hub).Send(LobbyClientMethods.MyUserName, false);
        shell.Host.RunFrame();

        Assert.True(shell.IsShown(L.ChooseName));
        Assert.True(shell.IsShown(L.ErrorPanel));
        Assert.Equal(LobbySetup.NotUnique, shell.Text(L.ErrorText));
        Assert.False(shell.IsShown(L.ErrorCancel));
        Assert.Equal("", shell.Prefs.GetString("Username"));
    }

    [Fact]
    public void The_host_stays_host_through_broadcasts_without_a_host_mark_and_a_start_with_too_few_players_is_refused_but_pushed()
    {
        var (shell, hub) = OpenLobby();
        shell.Click(L.CreateGameBtn);
        Assert.Equal([Me, "Ann", 2, true], Lobby(hub).Sent(LobbyServerMethods.CreateLobby).Single());

        Broadcast(shell, hub, LobbyJson(Me, 2, "Ann"));
        Broadcast(shell, hub, LobbyJson("", 2, "Ann"));
        Assert.Equal(LobbySetup.HostText, shell.Text(L.Status));
        Assert.True(shell.IsShown(L.StartGameBtn));
        Assert.False(shell.IsShown(L.SlotKick(0)), "no Kick next to the host's own name");

        int pushes = Lobby(hub).Sent(LobbyServerMethods.EditLobby).Count;
        shell.Click(L.StartGameBtn);
        Assert.Equal(LobbySetup.NotEnoughPlayers, shell.Text(L.ErrorText));
        var pushed = Lobby(hub).Sent(LobbyServerMethods.EditLobby);
        Assert.Equal(pushes + 1, pushed.Count);
        Assert.True(ProtocolJson.TryParseLobby((string)pushed[^1][0]!, out var lobby, out _));
        Assert.False(lobby.StartedGame);
        Assert.Equal(2, lobby.numberOfPlayers);
        Assert.Empty(lobby.Players);
    }

    [Fact]
    public void A_guest_sees_the_settings_but_no_kick_buttons_no_start_and_sends_nothing_when_flipping_them()
    {
        var (shell, hub) = OpenLobby();
        Broadcast(shell, hub, LobbyJson("", 2, "Ann", "Bob"));

        Assert.Equal(LobbySetup.InALobby, shell.Text(L.Status));
        Assert.Equal("Bob", shell.Text(L.SlotName(1)));
        Assert.False(shell.IsShown(L.SlotKick(0)));
        Assert.False(shell.IsShown(L.SlotKick(1)));
        Assert.False(shell.IsShown(L.StartGameBtn));
        Assert.False(shell.Toggle(L.ThreePlayer).Interactable);
        shell.Toggle(L.ThreePlayer).IsOn = true;
        Assert.Empty(Lobby(hub).Sent(LobbyServerMethods.EditLobby));
    }

    [Theory]
    [InlineData(2, TableObjectNames.StartScene)]
    [InlineData(3, TableObjectNames.ThreePlayerScene)]
    public void A_started_lobby_hands_its_game_to_the_table_of_its_seat_count_and_writes_no_table_keys(int seats, string table)
    {
        var (shell, hub) = OpenLobby();
        var names = seats == 2 ? new[] { "Ann", "Bob" } : ["Ann", "Bob", "Cal"];
        var json = ProtocolJson.SerializeLobby(new Lobby
        {
            ID = LobbyId,
            numberOfPlayers = seats,
            StartedGame = true,
            Players = [.. names.Select(n => new LobbyPlayer { ID = n == "Ann" ? Me : Other, Name = n })],
        });
        Broadcast(shell, hub, json);
        shell.Host.RunFrame();

        Assert.Equal(table, shell.SceneName);
        var judge = shell.Host.Scene.FindIncludingHidden(TableObjectNames.Judge)!.RequireComponent<Judge>();
        Assert.True(judge.isOnline);
        Assert.Equal(new OnlineSeating(LobbyId, IsHost: false, seats), judge.OnlineDriver!.onlineSeating);
        foreach (var key in RetiredPrefKeys.All)
            Assert.False(shell.Prefs.HasInt(key) || shell.Prefs.HasString(key), key);
        Assert.True(Lobby(hub).Disposed);
    }

    [Fact]
    public void A_broadcast_that_no_longer_lists_the_player_or_a_destroy_leads_to_the_title_screen()
    {
        var (shell, hub) = OpenLobby();
        Broadcast(shell, hub, LobbyJson("", 2, "Bob"));
        shell.Host.RunFrame();
        Assert.Equal(SceneNames.GameScene, shell.SceneName);

        (shell, hub) = OpenLobby();
        Lobby(hub).Send(LobbyClientMethods.Destroy);
        shell.Host.RunFrames(2);
        Assert.Equal(SceneNames.GameScene, shell.SceneName);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"ID\": 5}")]
    public void A_broadcast_that_is_not_a_lobby_is_ignored_with_a_log_line_and_the_lobby_kept(string json)
    {
        var (shell, hub) = OpenLobby();
        Broadcast(shell, hub, LobbyJson(Me, 2, "Ann"));
        Broadcast(shell, hub, json);

        Assert.Equal(LobbySetup.HostText, shell.Text(L.Status));
        Assert.Equal("Ann", shell.Text(L.SlotName(0)));
        Assert.Equal(1, shell.Warnings("A lobby broadcast was ignored"));
    }

    [Fact]
    public void A_second_lobby_list_replaces_the_first_and_choosing_an_entry_joins_and_closes_the_list()
    {
        var (shell, hub) = OpenLobby();
        shell.Click(L.SearchGame);
        Assert.Equal([Me], Lobby(hub).Sent(LobbyServerMethods.SendLobbies).Single());

        static string List(params string[] hosts) => "[" + string.Join(",", hosts.Select((h, i) => ProtocolJson.SerializeLobby(new Lobby
        {
            ID = $"{i:d8}-0000-4000-8000-000000000000",
            numberOfPlayers = 2,
            Players = [new LobbyPlayer { ID = Other, Name = h }],
        }))) + "]";
        Lobby(hub).SendJson(LobbyClientMethods.SetLobbies, List("Bob", "Cal", "Dee"));
        shell.Host.RunFrame();
        Assert.True(shell.IsShown(L.LobbiesPanel));
        Lobby(hub).SendJson(LobbyClientMethods.SetLobbies, List("Eve"));
        shell.Host.RunFrame();

        var entries = shell.Host.Scene.Objects.Where(o => o.Name.StartsWith(Lobbies.EntryName, StringComparison.Ordinal) && !o.Name.EndsWith("Join", StringComparison.Ordinal)).ToList();
        Assert.Single(entries);
        Assert.Equal("Eve" + LobbySceneBuilder.EntrySuffix, entries[0].Children.Select(c => c.GetComponent<Label>()).First(l => l is not null)!.Text);

        shell.Click(Lobbies.EntryName + "0Join");
        Assert.Equal([Me, "00000000-0000-4000-8000-000000000000"], Lobby(hub).Sent(LobbyServerMethods.JoinGame).Single());
        Assert.False(shell.IsShown(L.LobbiesPanel));

        Lobby(hub).SendJson(LobbyClientMethods.SetLobbies, "[]");
        shell.Host.RunFrame();
        Assert.DoesNotContain(shell.Host.Scene.Objects, o => o.Name.StartsWith(Lobbies.EntryName, StringComparison.Ordinal));
    }

    [Fact]
    public void An_invitation_opens_the_panel_whose_OK_joins_the_inviters_lobby()
    {
        var (shell, hub) = OpenLobby();
        Lobby(hub).Send(LobbyClientMethods.Invited, LobbyId, "Bob");
        shell.Host.RunFrame();

        Assert.Equal(LobbySetup.InvitedPrefix + "Bob", shell.Text(L.ErrorText));
        Assert.True(shell.IsShown(L.ErrorCancel));
        shell.Click(L.ErrorOk);
        Assert.Equal([Me, LobbyId], Lobby(hub).Sent(LobbyServerMethods.JoinGame).Single());
        Assert.False(shell.IsShown(L.ErrorPanel));
    }

    [Fact]
    public void A_host_who_accepts_an_invitation_is_a_guest_at_once_before_any_broadcast()
    {
        var (shell, hub) = OpenLobby();
        Broadcast(shell, hub, LobbyJson(Me, 2, "Ann"));
        Assert.Equal(LobbySetup.HostText, shell.Text(L.Status));

        Lobby(hub).Send(LobbyClientMethods.Invited, "99999999-0000-4000-8000-000000000000", "Bob");
        shell.Host.RunFrame();
        shell.Click(L.ErrorOk);
        shell.Host.RunFrame();

        Assert.Equal(LobbySetup.InALobby, shell.Text(L.Status));
        Assert.False(shell.IsShown(L.StartGameBtn));
        Assert.False(shell.IsShown(L.SlotKick(0)));
    }

    [Fact]
    public void Inviting_without_being_host_says_so_and_sends_nothing()
    {
        var (shell, hub) = OpenLobby();
        Broadcast(shell, hub, LobbyJson("", 2, "Ann", "Bob"));
        shell.Host.Scene.FindIncludingHidden(L.InvitePlayerPanel)!.Show();
        shell.Component<InputField>(L.InviteUserName).Text = "Cal";
        shell.Component<LobbySetup>(LobbySetup.LobbyObjectName).UserNameInvited();
        Assert.Equal(LobbySetup.MustBeHost, shell.Text(L.ErrorText));
        Assert.Empty(Lobby(hub).Sent(LobbyServerMethods.InvitePlayer));
    }

    [Fact]
    public void While_the_server_cannot_be_reached_the_lobby_says_so_keeps_retrying_and_the_way_back_works()
    {
        var (shell, hub) = OpenLobby(reachable: false);
        shell.Host.RunFrame();
        Assert.Equal(HubLink.Unreachable, shell.Text(L.ConnectionStatus));

        shell.Host.RunSeconds(6);
        Assert.True(Lobby(hub).Starts > 1);

        hub.Reachable = true;
        shell.Host.RunSeconds(6);
        Assert.Equal("", shell.Text(L.ConnectionStatus));

        shell.Click(L.LeaveLobby);
        shell.Host.RunFrame();
        Assert.Equal(SceneNames.GameScene, shell.SceneName);
        Assert.Equal([Me], Lobby(hub).Sent(LobbyServerMethods.DestroyLobby).Single());
    }

    [Fact]
    public void Quitting_the_game_from_the_lobby_leaves_the_lobby_and_stops_the_connection()
    {
        var (shell, hub) = OpenLobby();
        Broadcast(shell, hub, LobbyJson(Me, 2, "Ann"));

        shell.Host.Runtime.Shutdown();

        Assert.Equal([Me], Lobby(hub).Sent(LobbyServerMethods.DestroyLobby).Single());
        Assert.True(Lobby(hub).Disposed);
        Assert.False(Lobby(hub).Listens(LobbyClientMethods.BroadcastLobby));
    }

    [Fact]
    public void The_ping_goes_out_once_per_thirty_seconds_of_frames()
    {
        var (shell, hub) = OpenLobby();
        shell.Host.RunSeconds(61);
        Assert.Equal(2, Lobby(hub).Sent(LobbyServerMethods.Ping).Count);
    }
}
