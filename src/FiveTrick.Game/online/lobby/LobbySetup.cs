using FiveTrick.Engine;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>
/// The lobby controller on the scene object "Lobby": the player's online identity, the lobby as
/// this client knows it, and every message of the lobby hub. Handlers only post into the inbox;
/// Tick takes the messages and acts on them on the main thread. Split by phase across partial files.
/// </summary>
public sealed partial class LobbySetup : Component
{
    public const string LobbyObjectName = "Lobby";
    private const float PingSeconds = 30f;

    // Widgets, wired by the scene.
    public SceneObject? ChooseName;
    public InputField? PlayerUserName;
    public Button? PlayerUserNameBtn;
    public Label? UsernameText;
    public SceneObject? InvitePlayerPanel;
    public InputField? InviteUserName;
    public Button? InviteUserNameBtn;
    public Toggle? AmericanRules;
    public Toggle? CanadianRules;
    public Toggle? TwoPlayer;
    public Toggle? ThreePlayer;
    public Toggle? FourPlayer;
    public Toggle? InviteOnly;
    public Button? SearchGame;
    public Button? LeaveLobby;
    public Button? CreateGameBtn;
    public Button? StartGameBtn;
    public Label? Status;
    public Label? ConnectionStatus;
    public Label? WaitingLine;
    public SceneObject? ErrorPanel;
    public SceneObject? LobbiesPanel;
    public List<SceneObject> Players = [];

    // State.
    public HubLink? connection;
    public Protocol.Lobby lobby = new();
    public string tempToken = "";
    public bool ChangeName;
    public bool ReNameError;
    public bool UsernameIsNotUnique;
    public bool BroadcastLobby;
    public string InvitedLobbyId = "";
    public string InviterName = "";
    /// <summary>The answer to the last invitation: the name it was for, and whether it went out.</summary>
    public (string Name, bool Sent)? InvitationAnswer;
    /// <summary>A registration is on its way to the server; the name stays in its field until the answer.</summary>
    public bool Registering;
    public bool UnableToJoinGame;
    public List<Protocol.Lobby> lobbies = [];
    public bool OpenLobbies;
    public bool Destroy;
    public float pingTimer;

    private bool leaving;

    private string Token => Prefs.GetString("UsernameToken");
    private string Username => Prefs.GetString("Username");

    public override void Begin()
    {
        BindWidgets();
        if (UsernameText is not null) UsernameText.Text = Username;

        bool american = Prefs.GetInt("HasNoHoldingRule") > 0;
        if (AmericanRules is not null) AmericanRules.IsOn = american;
        if (CanadianRules is not null) CanadianRules.IsOn = !american;

        ChangeName = ReNameError = UnableToJoinGame = UsernameIsNotUnique = false;
        StartGameBtn?.Object.Hide();
        InvitePlayerPanel?.Hide();
        CreateGameBtn?.Object.Show();
        SearchGame?.Object.Show();

        lobby = new Protocol.Lobby
        {
            Players = [new LobbyPlayer { ID = Token, Name = Username }],
            AmericanRules = american,
        };
        BroadcastLobby = true;
        InvitedLobbyId = "";

        if (!string.IsNullOrWhiteSpace(Token))
        {
            if (PlayerUserName is not null)
            {
                PlayerUserName.Text = Username;
                PlayerUserName.Interactable = false;
            }
            PlayerUserNameBtn?.Object.Hide();
        }

        Connect();
    }

    public override void End()
    {
        // Quitting the application from the lobby leaves the lobby; a scene change has done its own leaving.
        // The application is going away, so waiting here (a few seconds at most) is the only way the leave gets out.
        if (Runtime.IsShuttingDown && !leaving && connection is { } link)
        {
            link.Deliver(LobbyServerMethods.DestroyLobby, Token).Wait();
            link.CloseAndWait().Wait();
        }
        connection?.Close();
        connection = null;
    }

    /// <summary>The token cipher text of the plain text, or null when the cipher key setting is unusable.</summary>
    public string? EncryptString(string plainText)
    {
        try
        {
            return new TokenCipher(Runtime.Setting(OnlineSettings.TokenCipherKey)).Encrypt(plainText);
        }
        catch (ArgumentException e)
        {
            Log.Error($"The setting {OnlineSettings.TokenCipherKey} is unusable: {e.Message}");
            return null;
        }
    }

    private void Connect()
    {
        connection = HubLink.Open(Runtime, HubPaths.Lobby);
        if (connection is not { } link) return;
        link.Listen(LobbyClientMethods.BroadcastLobby, typeof(string));
        link.Listen(LobbyClientMethods.GetServerTime, typeof(DateTime));
        link.Listen(LobbyClientMethods.Destroy);
        link.Listen(LobbyClientMethods.MyUserName, typeof(bool));
        link.Listen(LobbyClientMethods.ReName, typeof(bool));
        link.Listen(LobbyClientMethods.Invited, typeof(string), typeof(string));
        link.Listen(LobbyClientMethods.UnableToJoinGame);
        link.Listen(LobbyClientMethods.InvitationSent, typeof(string), typeof(bool));
        link.Listen(LobbyClientMethods.QuickMatch, typeof(string), typeof(bool));
        link.Listen(LobbyClientMethods.Leaderboard, typeof(System.Text.Json.JsonElement));
        link.Listen(LobbyClientMethods.LobbyChat, typeof(string), typeof(int));
        link.Start();
        link.Invoke(LobbyServerMethods.CheckName, Token);
        link.Invoke(LobbyServerMethods.GetServerTime);
        link.Listen(LobbyClientMethods.SetLobbies, typeof(System.Text.Json.JsonElement));
    }
}
