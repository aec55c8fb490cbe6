using System.Text.Json;
using FiveTrick.Engine;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Table;

/// <summary>
/// Another game with the same players, on the online table's end panel: "Play again" accepts, "Leave"
/// leaves the table (and calls the offer off for all). The panel says who has accepted; once all
/// have, the server's new game is entered.
/// </summary>
public sealed class TableRematch : Component
{
    public const string ObjectName = "TableRematch";
    public const string LeaveCaption = "Leave";
    public const string AskText = "Play another game with the same players?";
    public const string WaitingPrefix = "Waiting for the others. Accepted: ";
    public const string OffSuffix = " left the table: there is no new game.";

    private static readonly JsonSerializerOptions OfferOptions = CreateOfferOptions();

    public HubLink? Link;
    public Button? PlayAgainButton;
    public Label? Line;
    /// <summary>Where the offer stands, as the server last said; null before it said anything.</summary>
    public RematchOffer? Offer { get; private set; }
    private bool accepted;
    private bool entering;
    // Set while "LeaveTable" goes out: the table stays until the server says the offer is off, or a while at most.
    private double? leftAt;
    private const double LeaveWaitSeconds = 3;

    public static TableRematch? In(Scene scene) => scene.FindIncludingHidden(ObjectName)?.GetComponent<TableRematch>();

    /// <summary>Takes over the end panel's two buttons for the online game.</summary>
    public static TableRematch AddTo(Scene scene, HubLink? link)
    {
        link?.Listen(GameClientMethods.Rematch, typeof(JsonElement));
        var rematch = new TableRematch { Link = link };
        if (scene.FindIncludingHidden(TableObjectNames.TryAgain1)?.GetComponent<Button>() is { } again)
        {
            again.OnClick.RemoveAllListeners();
            again.OnClick.AddListener(rematch.PlayAgain);
            rematch.PlayAgainButton = again;
        }
        if (scene.FindIncludingHidden(TableObjectNames.StartScreen) is { } home && home.GetComponent<Button>() is { } leave)
        {
            leave.OnClick.RemoveAllListeners();
            leave.OnClick.AddListener(rematch.Leave);
            if (scene.FindIncludingHidden(TableObjectNames.StartScreen + "Caption")?.GetComponent<Label>() is { } caption) caption.Text = LeaveCaption;
        }
        rematch.Line = scene.FindIncludingHidden(TableObjectNames.TryAgain + "Text")?.GetComponent<Label>();
        if (rematch.Line is not null) rematch.Line.Text = AskText;
        scene.CreateObject(ObjectName).AddComponent(rematch);
        return rematch;
    }

    public void PlayAgain()
    {
        if (accepted || Offer?.state == RematchOffer.Off || Judge.In(Scene)?.OnlineDriver?.onlineGame?.ID is not { Length: > 0 } gameId) return;
        accepted = true;
        Link?.Invoke(GameServerMethods.PlayAgain, Prefs.GetString("UsernameToken"), gameId);
        Draw();
    }

    public void Leave()
    {
        if (leftAt is not null) return;
        // Closing the table closes its connection, which would drop a message still waiting to go out.
        if (Judge.In(Scene)?.OnlineDriver?.onlineGame?.ID is { Length: > 0 } gameId && Link?.Connection.State == HubState.Connected && Offer?.state != RematchOffer.Off)
        {
            Link.Invoke(GameServerMethods.LeaveTable, Prefs.GetString("UsernameToken"), gameId);
            leftAt = Time.TotalTime;
            if (PlayAgainButton is not null) PlayAgainButton.Interactable = false;
            return;
        }
        Scenes.Load(SceneNames.LobbyScene);
    }

    public override void Tick()
    {
        if (leftAt is { } since && (Offer?.state == RematchOffer.Off || Time.TotalTime - since > LeaveWaitSeconds))
        {
            leftAt = null;
            Scenes.Load(SceneNames.LobbyScene);
        }
    }

    public void Take(HubMessage message)
    {
        if (message.Args is not [JsonElement element]) return;
        RematchOffer? offer;
        try
        {
            offer = element.ValueKind == JsonValueKind.Object ? element.Deserialize<RematchOffer>(OfferOptions) : null;
        }
        catch (JsonException e)
        {
            Log.Warning($"A rematch offer was ignored: {e.Message}");
            return;
        }
        if (offer is null) return;
        offer.accepted ??= [];
        Offer = offer;
        if (offer.state == RematchOffer.Started && !entering && UserToken.IsWellFormed(offer.lobbyId) && offer.seats is >= 2 and <= 4)
        {
            entering = true;
            Enter(offer);
            return;
        }
        Draw();
    }

    private void Enter(RematchOffer offer)
    {
        Log.Info($"The new game with the same players starts in lobby {offer.lobbyId}.");
        Runtime.Services.Find<OnlineTableBooking>()?.Offer(new OnlineSeating(offer.lobbyId, IsHost: false, offer.seats));
        Prefs.SetString(Rejoin.TableReturn.LobbyKey, offer.lobbyId);
        Prefs.SetString(Rejoin.TableReturn.LeftOnPurposeKey, "");
        Scenes.Load(TableObjectNames.SceneFor(offer.seats));
    }

    private static JsonSerializerOptions CreateOfferOptions()
    {
        var options = new JsonSerializerOptions { MaxDepth = 8 };
        ProtocolJson.ConfigureHubPayload(options);
        return options;
    }

    private void Draw()
    {
        bool off = Offer?.state == RematchOffer.Off;
        if (PlayAgainButton is not null) PlayAgainButton.Interactable = !accepted && !off;
        if (Line is null) return;
        if (off) Line.Text = (string.IsNullOrWhiteSpace(Offer!.leftBy) ? "A player" : Offer.leftBy) + OffSuffix;
        else if (accepted || Offer is { accepted.Count: > 0 }) Line.Text = WaitingPrefix + string.Join(", ", Offer?.accepted ?? []);
    }
}
