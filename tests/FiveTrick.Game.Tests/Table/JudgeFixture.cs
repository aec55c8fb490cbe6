/*
 * Builds by hand the small scene in which the Judge can be tested without a full table. Host
 * registers Build under SceneName, lets the test set its prefs and then loads the scene; the Judge
 * and Ai extensions afterwards find their objects in it by name. The names used in Build and in
 * those lookups must therefore stay the same. The number of seats decides which labels, computer
 * seats and card backs exist.
 */
using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Ai;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Tests.Table;

/// <summary>
/// A bare table of two, three or four seats: the Judge with its labels, panels, buttons, trump
/// images, card backs and computer seats, and nothing else (no dealer, no hand cards).
/// </summary>
internal static class JudgeFixture
{
    public const string SceneName = "JudgeFixture";

    public static HeadlessHost Host(int seats, Action<Prefs>? prefs = null)
    {
        // The lambda captures the seat count, since a scene builder is handed only the scene. The
        // fixed seed makes the host's random choices repeat from run to run.
        var host = new HeadlessHost(runtime => runtime.Scenes.Register(SceneName, scene => Build(scene, seats)), new HeadlessOptions { Seed = 5 });
        // Prefs are written before LoadScene, so whatever reads them while the scene loads already
        // sees the test's values.
        prefs?.Invoke(host.Runtime.Prefs);
        host.LoadScene(SceneName);
        return host;
    }

    public static Judge Judge(this HeadlessHost host) => host.Scene.FindIncludingHidden("Judge")!.RequireComponent<Judge>();

    public static ArtificialIntelligence Ai(this HeadlessHost host, Players seat)
    {
        // Ask only for a computer seat the table has: Opponent2Card exists from three seats up and
        // Opponent3Card only at four.
        var name = seat switch
        {
            Players.Opponent1 => "Opponent1Card",
            Players.Opponent2 => "Opponent2Card",
            _ => "Opponent3Card",
        };
        return host.Scene.FindIncludingHidden(name)!.RequireComponent<ArtificialIntelligence>();
    }

    private static void Build(Scene scene, int seats)
    {
        var judge = scene.CreateObject("Judge").AddComponent<Judge>();

        // The labels come before the panels because the bid and pass buttons below are handed
        // judge.PlayerStatus when they are made.
        judge.GameStatetxt = AddLabel(scene, "GameState", 640, 40);
        judge.PlayerStatus = AddLabel(scene, "PlayerStatus", 640, 600);
        judge.Status = AddLabel(scene, "Status", 640, 120);
        if (seats >= 3) judge.Status2 = AddLabel(scene, "Status2", 100, 360);
        if (seats >= 4) judge.Status3 = AddLabel(scene, "Status3", 1180, 360);
        judge.Player1Scores = AddLabel(scene, "Player1Scores", 100, 40);
        judge.Opponent1Scores = AddLabel(scene, "Opponent1Scores", 100, 70);
        if (seats >= 3) judge.Opponent2Scores = AddLabel(scene, "Opponent2Scores", 100, 100);

        judge.opponentCard = AddSeat(scene, "Opponent1Card", 0, 2);
        if (seats >= 3) judge.opponentCard2 = AddSeat(scene, "Opponent2Card", -2, 0);
        if (seats >= 4) judge.opponentCard3 = AddSeat(scene, "Opponent3Card", 2, 0);

        var bidder = Panel(scene, "BidderPanel");
        int[] bids = [15, 20, 25, 30];
        for (int i = 0; i < bids.Length; i++)
        {
            // Buttons stand 120 apart, at 400, 520, 640 and 760; Pass follows at 880, which
            // centres the row on the panel's 640.
            var button = AddButton(scene, "Bid" + bids[i], 400 + i * 120, 400, bidder);
            // The component is built with its bid and label already set, so both are in place when
            // it is attached.
            button.Object.AddComponent(new PlaceBid { Bid = bids[i], Status = judge.PlayerStatus });
        }
        AddButton(scene, "Pass", 880, 400, bidder).Object.AddComponent(new PassBid { Status = judge.PlayerStatus });
        judge.BidderPanel = bidder;

        var holding = Panel(scene, "HoldingPanel");
        AddButton(scene, "Hold", 560, 400, holding).Object.AddComponent<HoldingScript>();
        AddButton(scene, "HoldPass", 720, 400, holding).Object.AddComponent(new PassBid { Status = judge.PlayerStatus });
        judge.HoldingPanel = holding;

        var suits = Panel(scene, "SelectSuitPanel");
        (string, Trump)[] suitButtons = [("Hearts", Trump.Hearts), ("Diamonds", Trump.Diamonds), ("Clubs", Trump.Clubs), ("Spades", Trump.Spades)];
        for (int i = 0; i < suitButtons.Length; i++)
            AddButton(scene, suitButtons[i].Item1, 460 + i * 120, 400, suits).Object.AddComponent(new SelectSuit { Suit = suitButtons[i].Item2 });
        judge.SelectSuitPanel = suits;
        judge.DiscardPanel = Panel(scene, "DiscardPanel");

        // The four trump images start hidden, so a test that finds one shown knows it was shown
        // after the build.
        judge.HeartsImage = Hidden(scene.CreateObject("Heart"));
        judge.DiamondsImage = Hidden(scene.CreateObject("Diamond"));
        judge.ClubsImage = Hidden(scene.CreateObject("Club"));
        judge.SpadesImage = Hidden(scene.CreateObject("Spade"));

        // Five backs for each seat but one: 5, 10 or 15 for two, three or four seats, numbered
        // from CardBack1 without a gap.
        for (int i = 1; i <= seats * 5 - 5; i++)
        {
            var back = scene.CreateObject("CardBack" + i);
            back.Size = new Vector2(1.25f, 1.75f);
        }
    }

    private static Label AddLabel(Scene scene, string name, float x, float y) =>
        scene.CreateWidget(name, x, y, 300, 30).AddComponent(new Label());

    private static SceneObject AddSeat(Scene scene, string name, float x, float y)
    {
        var seat = scene.CreateObject(name);
        seat.Position = new Vector3(x, y, 0);
        seat.Size = new Vector2(1.25f, 1.75f);
        seat.AddComponent<ArtificialIntelligence>();
        return seat;
    }

    private static SceneObject Panel(Scene scene, string name) => Hidden(scene.CreateWidget(name, 640, 400, 800, 200));

    private static SceneObject Hidden(SceneObject obj)
    {
        obj.Hide();
        return obj;
    }

    private static Button AddButton(Scene scene, string name, float x, float y, SceneObject parent)
    {
        // The x and y passed in are on the same scale as the panel's own 640, 400, not offsets
        // from it, so they are set through Position once the widget has its parent.
        var obj = scene.CreateWidget(name, 0, 0, 100, 60, parent);
        obj.Position = new Vector3(x, y, 0);
        return obj.AddComponent<Button>();
    }
}
