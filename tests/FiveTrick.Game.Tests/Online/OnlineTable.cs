using FiveTrick.Engine;
using FiveTrick.Game.Online;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Tests.Scenes;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Tests.Online;

/// <summary>An online table scene on the headless host, its game hub played by the test.</summary>
internal sealed class OnlineTable
{
    private OnlineTable(HeadlessHost host, ScriptedHub hub, EngineLog log, int ownSeat)
    {
        Host = host;
        Hub = hub;
        Log = log;
        OwnSeat = ownSeat;
    }

    public HeadlessHost Host { get; }
    public ScriptedHub Hub { get; }
    public EngineLog Log { get; }
    public int OwnSeat { get; }
    public string Token => RecordBuilder.Tokens[OwnSeat];
    public ScriptedConnection Game => Hub.Hub(HubPaths.Game);
    public Judge Judge => Host.Judge();

    public static OnlineTable Open(int seats, int ownSeat = 0, bool isHost = true)
    {
        var hub = new ScriptedHub();
        var log = new EngineLog(filePath: null, writeToConsole: false);
        var host = new HeadlessHost(runtime =>
        {
            runtime.Services.Register<IHubConnectionFactory>(hub);
            FiveTrickGame.Install(runtime);
        }, new HeadlessOptions { Seed = 11, Log = log });
        var prefs = host.Runtime.Prefs;
        prefs.SetString("UsernameToken", RecordBuilder.Tokens[ownSeat]);
        prefs.SetString("Username", "P" + ownSeat);
        host.Runtime.Services.Get<OnlineTableBooking>().Offer(new OnlineSeating(RecordBuilder.LobbyId, isHost, seats));
        host.LoadScene(TableObjectNames.SceneFor(seats));
        host.RunFrame();
        return new OnlineTable(host, hub, log, ownSeat);
    }

    public RecordBuilder Record() => new(Judge.ThreePlayer ? 3 : 2);

    /// <summary>Sends the record and runs one frame, in which it is taken in.</summary>
    public void Send(RecordBuilder record)
    {
        Game.SendJson(GameClientMethods.BroadcastGame, record.Json());
        Host.RunFrame();
    }

    public void SendRaw(string json)
    {
        Game.SendJson(GameClientMethods.BroadcastGame, json);
        Host.RunFrame();
    }

    public bool IsShown(string name) => Host.IsShown(name);

    public string Text(string name) => Host.Object(name).RequireComponent<Label>().Text;

    public int Warnings(string containing) =>
        Log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(containing, StringComparison.Ordinal));
}
