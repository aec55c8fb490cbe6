using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Deal;

/// <summary>A real table scene on the headless host, as the dealer and the human's hand see it.</summary>
internal sealed class DealTable
{
    public static readonly TheoryData<int> Seats = new() { 2, 3, 4 };

    private DealTable(HeadlessHost host, EngineLog log)
    {
        Host = host;
        Log = log;
    }

    public HeadlessHost Host { get; }
    public EngineLog Log { get; }
    public Scene Scene => Host.Scene;
    public Prefs Prefs => Host.Runtime.Prefs;
    public Judge Judge => Object(Names.Judge).RequireComponent<Judge>();
    public CardDealer Dealer => Object(Names.Ready).RequireComponent<CardDealer>();
    public Runner Runner => Object(Names.Judge).RequireComponent<Runner>();

    public static string SceneFor(int seats) => Names.SceneFor(seats);

    /// <summary>Loads the table and runs its first frame, in which the dealer deals the first hand.</summary>
    public static DealTable Dealt(int seats, int seed = 5, Action<Prefs>? prefs = null)
    {
        var log = new EngineLog(filePath: null, writeToConsole: false);
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Seed = seed, Log = log });
        prefs?.Invoke(host.Runtime.Prefs);
        host.LoadScene(SceneFor(seats));
        host.RunFrame();
        return new DealTable(host, log);
    }

    /// <summary>A table booked online (its game hub played by no one): the records would deal it.</summary>
    public static DealTable Online(int seats)
    {
        var online = Tests.Online.OnlineTable.Open(seats);
        return new DealTable(online.Host, online.Log);
    }

    public SceneObject Object(string name) =>
        Scene.FindIncludingHidden(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    public MouseDrag Hand(int number) => Object(Names.Card(number)).RequireComponent<MouseDrag>();

    /// <summary>The face-down kitty card of the deal animation (it shares its name with a face-up one).</summary>
    public SceneObject FakeKitty(int number) =>
        Object(Names.FakeKitty).Children.Single(c => c.Name == Names.Kitty(number));

    public SceneObject RealKitty(int number) =>
        Object(Names.RealKitty).Children.Single(c => c.Name == Names.Kitty(number));

    /// <summary>Every face-down card of the animation that exists at this table.</summary>
    public IEnumerable<SceneObject> FaceDownCards()
    {
        foreach (var child in Object(Names.FakeKitty).Children) yield return child;
        for (int n = 1; n <= 15; n++)
            if (Scene.FindIncludingHidden(Names.CardBack(n)) is { } back) yield return back;
    }

    /// <summary>The object that receives deal index <paramref name="deal"/> among the human's cards and the shown face-down cards.</summary>
    public SceneObject? WithDealIndex(int deal)
    {
        for (int n = 1; n <= 5; n++)
            if (Hand(n).deal == deal) return Hand(n).Object;
        return FaceDownCards().FirstOrDefault(c => c.IsShown && c.RequireComponent<DealFakeCards>().deal == deal);
    }

    public static bool OnDeck(SceneObject card) => card.Position == new Vector3(13f, 0f, 0f);

    /// <summary>Presses the Ready button by program, as the table does after a hand.</summary>
    public void PressReady() => Judge.Ready!.Click();

    /// <summary>Plays on, the human passing every bid and discarding nothing, until the human leads the first trick.</summary>
    public void PlayToHumanLead()
    {
        var judge = Judge;
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            if (judge.Phase == GameState.PlayCard && judge.Turn == Players.Player && judge.CardsPlayed.Count == 0 && !judge.DidMove)
                return;
            if (Host.Scene.Find(Names.BidderPanel) is not null) Host.Click(Names.Pass);
            else if (Host.Scene.Find(Names.HoldingPanel) is not null) Host.Click(Names.HoldPass);
            else if (Host.Scene.Find(Names.SelectSuitPanel) is not null) Host.Click(Names.Hearts);
            else if (Host.Scene.Find(Names.DiscardPanel) is not null && judge.Turn == Players.Player && judge.Phase == GameState.Discard)
                Host.Click(Names.DiscardButton);
            else Host.RunFrame();
        }
        throw new InvalidOperationException("The table never came to the human's lead.");
    }

    /// <summary>Stops the referee (and the deal counter beside it), so the table holds the state a test sets.</summary>
    public void FreezeReferee() => Object(Names.Judge).Hide();

    /// <summary>Gives the human's five card objects these cards.</summary>
    public void GiveHand(params Card[] cards)
    {
        for (int i = 0; i < cards.Length; i++) Hand(i + 1).card = cards[i];
    }

    public int Warnings(string containing) =>
        Log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(containing, StringComparison.Ordinal));
}
