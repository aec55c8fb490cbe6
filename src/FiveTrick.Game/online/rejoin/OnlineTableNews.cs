using FiveTrick.Engine;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Rejoin;

/// <summary>
/// The online table's word about its seats and itself, beside the table's own drawing: the
/// notices about the other players (<see cref="SeatNotices"/>), and the two ends the server can
/// announce: the seat taken over by another window, and a table the server no longer has.
/// </summary>
public sealed class OnlineTableNews : Component
{
    public const string ObjectName = "OnlineTableNews";
    public const string SeatMovedText = "This seat is now played from another window";
    public const string TableEndedText = "This table has ended";
    public const int MostRows = 2;
    private const int RowOrder = 45;

    public static string RowName(int index) => "SeatNotice" + index;
    public static string RowTextName(int index) => "SeatNotice" + index + "Text";

    public HubLink? Link;
    public SceneObject? MessagePanel;
    public readonly List<(SceneObject Row, Label Text)> Rows = [];
    public readonly SeatNotices Notices = new();
    private bool ended;

    public static OnlineTableNews? In(Scene scene) => scene.FindIncludingHidden(ObjectName)?.GetComponent<OnlineTableNews>();

    /// <summary>Listens on the table's game hub link for the ends, and lays out the notice rows below the connection banner.</summary>
    public static OnlineTableNews AddTo(Scene scene, HubLink? link, SceneObject? messagePanel)
    {
        link?.Listen(GameClientMethods.SeatMoved);
        link?.Listen(GameClientMethods.TableEnded);
        link?.Listen(GameClientMethods.SeatTaken, typeof(int), typeof(string));
        var news = new OnlineTableNews { Link = link, MessagePanel = messagePanel };
        for (int i = 0; i < MostRows; i++)
        {
            var row = TableWidgets.Panel(scene, RowName(i), ShellWidgets.CanvasWidth / 2, 74 + i * 36, 640, 32);
            row.DrawOrder = RowOrder;
            var text = TableWidgets.Text(scene, RowTextName(i), 0, 0, 620, 28, "", 18, row, TableWidgets.Gold);
            row.Hide();
            news.Rows.Add((row, text));
        }
        scene.CreateObject(ObjectName).AddComponent(news);
        return news;
    }

    /// <summary>A record as the table took it in.</summary>
    public void TakeRecord(OnlineGame record, string ownToken) => Notices.Take(record, ownToken, Time.TotalTime);

    /// <summary>A message of the game hub the table does not handle itself.</summary>
    public void Take(HubMessage message)
    {
        if (ended) return;
        switch (message.Method)
        {
            case GameClientMethods.SeatMoved:
                // This window no longer speaks for the seat: it stops, says why and goes to the title screen.
                End(SeatMovedText, SceneNames.GameScene, forgetTable: false);
                break;
            case GameClientMethods.TableEnded:
                End(TableEndedText, SceneNames.LobbyScene, forgetTable: true);
                break;
            case GameClientMethods.SeatTaken when message.Args is [int _, string name]:
                Notices.SeatTaken(name, Time.TotalTime);
                break;
        }
    }

    public override void Tick()
    {
        var lines = ended ? [] : Notices.Lines(Time.TotalTime);
        for (int i = 0; i < Rows.Count; i++)
        {
            var (row, text) = Rows[i];
            bool shown = i < lines.Count;
            if (shown) text.Text = lines[i];
            row.SetActive(shown);
        }
    }

    private void End(string text, string nextScene, bool forgetTable)
    {
        ended = true;
        Link?.Close();
        Log.Info($"The online table ends here: {text}.");
        if (forgetTable) Prefs.SetString("lobbyToken", "");
        if (MessagePanel?.GetComponent<ErrorPanel>() is not { } panel)
        {
            Scenes.Load(nextScene);
            return;
        }
        if (panel.text is not null) panel.text.Text = text;
        panel.image?.Show();
        panel.cancelButton?.Hide();
        panel.buttonAction = () => Scenes.Load(nextScene);
        MessagePanel.Show();
    }
}
