using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Scenes;

/// <summary>A real table scene on the headless host, and a human who answers every panel.</summary>
internal static class TableHost
{
    public static readonly TheoryData<string, int> Tables = new()
    {
        { Names.StartScene, 2 },
        { Names.ThreePlayerScene, 3 },
        { Names.FourPlayerScene, 4 },
    };

    public static HeadlessHost Load(string sceneName, int seed = 5, Action<Prefs>? prefs = null)
    {
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Seed = seed });
        prefs?.Invoke(host.Runtime.Prefs);
        host.LoadScene(sceneName);
        return host;
    }

    /// <summary>A table built with some objects left out, under a scene name of its own.</summary>
    public static HeadlessHost LoadWithout(int seats, params string[] omitted)
    {
        const string name = "TableWithoutSome";
        var host = new HeadlessHost(runtime =>
        {
            FiveTrickGame.Install(runtime);
            runtime.Scenes.Register(name, scene => TableSceneBuilder.Build(scene, seats, new TableBuildOptions { Omit = omitted.ToHashSet() }));
        }, new HeadlessOptions { Seed = 5 });
        host.LoadScene(name);
        return host;
    }

    public static Judge Judge(this HeadlessHost host) => host.Scene.FindIncludingHidden(Names.Judge)!.RequireComponent<Judge>();

    public static CardDealer Dealer(this HeadlessHost host) => host.Scene.FindIncludingHidden(Names.Ready)!.RequireComponent<CardDealer>();

    public static SceneObject Object(this HeadlessHost host, string name) =>
        host.Scene.FindIncludingHidden(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    public static bool IsShown(this HeadlessHost host, string name) => host.Scene.Find(name) is not null;

    /// <summary>
    /// One frame, answering whatever the table asks of the human first: go on from a hand's
    /// summary, pass every bid, name Hearts, and discard the kitty (or nothing) when the discard panel is up.
    /// </summary>
    public static void StepAsHuman(this HeadlessHost host)
    {
        var judge = host.Judge();
        if (host.IsShown(Names.HandSummaryNext)) host.Click(Names.HandSummaryNext);
        else if (host.IsShown(Names.BidderPanel)) host.Click(Names.Pass);
        else if (host.IsShown(Names.HoldingPanel)) host.Click(Names.HoldPass);
        else if (host.IsShown(Names.SelectSuitPanel)) host.Click(Names.Hearts);
        else if (host.IsShown(Names.DiscardPanel) && judge.Turn == Players.Player && judge.Phase == GameState.Discard)
        {
            if (judge.BidWinner == Players.Player) MarkKitty(host);
            host.Click(Names.DiscardButton);
        }
        else host.RunFrame();
    }

    /// <summary>Marks every shown face-up kitty card, which is always enough for a bid winner.</summary>
    private static void MarkKitty(HeadlessHost host)
    {
        var realKitty = host.Object(Names.RealKitty);
        foreach (var card in realKitty.Children.ToList())
            if (card.IsShown && card.GetComponent<Discard>() is { isDiscarded: false })
                host.Click(card);
    }

    /// <summary>Clicks an object that may share its name with another (the two kitty groups).</summary>
    public static void Click(this HeadlessHost host, SceneObject target)
    {
        var at = host.ScreenPositionOf(target);
        var hit = host.Runtime.HitTest(at);
        if (hit != target) throw new InvalidOperationException($"Clicking '{target.Name}' reaches '{hit?.Name}' instead.");
        host.PressAt(at);
        host.ReleaseAt(at);
    }

    public static bool PlayUntil(this HeadlessHost host, Func<bool> condition, int maxFrames = 60 * 120)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            host.StepAsHuman();
        }
        return condition();
    }
}
