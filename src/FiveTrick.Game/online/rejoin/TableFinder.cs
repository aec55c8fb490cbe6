using FiveTrick.Engine;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Rejoin;

/// <summary>
/// Asks the game server once whether the table the preferences remember still holds this
/// player's seat ("FindTable"), and shows the way back while it does. Binds no seat: only the
/// table, once opened, takes the seat again.
/// </summary>
public sealed class TableFinder : Component
{
    public const string ObjectName = "TableFinder";

    /// <summary>Shown once the server has said the seat is still there.</summary>
    public SceneObject? ReturnButton;

    /// <summary>Opens the table as soon as the server says the seat is there (the lobby, reached by "Play online" before the title heard back).</summary>
    public bool GoStraightBack;

    private HubLink? link;

    /// <summary>The seat count of the table still holding the seat; 0 while none is known.</summary>
    public int Seats { get; private set; }

    /// <summary>The server has answered, either way.</summary>
    public bool Answered { get; private set; }

    public static TableFinder? In(Scene scene) => scene.FindIncludingHidden(ObjectName)?.GetComponent<TableFinder>();

    public override void Begin()
    {
        ReturnButton?.Hide();
        if (!TableReturn.HasCandidate(Prefs)) return;
        link = HubLink.Open(Runtime, HubPaths.Game);
        if (link is null) return;
        link.Listen(GameClientMethods.TableFound, typeof(int));
        link.Start();
        link.Invoke(GameServerMethods.FindTable, TableReturn.Token(Prefs), TableReturn.LobbyToken(Prefs));
    }

    public override void Tick()
    {
        if (link is null) return;
        while (link.Inbox.TryTake(out var message))
        {
            if (message.Method != GameClientMethods.TableFound) continue;
            Seats = message.Args is [int seats] && seats is 2 or 3 ? seats : 0;
            Answered = true;
            ReturnButton?.SetActive(Seats > 0);
            Close();
            if (GoStraightBack && !TableReturn.LeftOnPurpose(Prefs)) Return();
            return;
        }
    }

    /// <summary>"Return to your table".</summary>
    public void Return()
    {
        if (Seats > 0) TableReturn.Go(Runtime, Seats);
    }

    public override void End() => Close();

    private void Close()
    {
        link?.Close();
        link = null;
    }
}
