using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Options;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Hint;
using FiveTrick.Game.Tests.Scenes;
using FiveTrick.Game.Table.Scenes;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Hint;

/// <summary>The hint at a real table: it outlines one fitting choice whenever the human is asked, and changes nothing.</summary>
public class HintTests
{
    private static readonly Dictionary<string, string> QuickExpert = new() { ["AdvertisingEnabled"] = "false", ["ExpertPlayouts"] = "120" };

    private static HeadlessHost Table(int seats, int seed, ComputerLevel level = ComputerLevel.Classic)
    {
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Seed = seed, Settings = QuickExpert });
        ComputerLevelSetting.Write(host.Runtime.Prefs, level);
        host.Runtime.Prefs.SetInt("Holding", seed % 2);
        host.LoadScene(Names.SceneFor(seats));
        return host;
    }

    private static HintGiver Giver(HeadlessHost host) => host.Object(HintBuild.HintGiverName).RequireComponent<HintGiver>();

    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    public void Every_ask_of_a_hand_gets_an_outline_that_fits_it(int seats, int seed)
    {
        var host = Table(seats, seed);
        var judge = host.Judge();
        var giver = Giver(host);
        var asked = new HashSet<HintAsk>();
        bool AllSeen() => asked.Contains(HintAsk.Discard) && asked.Contains(HintAsk.Play) && (asked.Contains(HintAsk.Bid) || asked.Contains(HintAsk.Hold));
        for (int frame = 0; frame < 60 * 60 * 10 && judge.Phase != GameState.EndGame && !AllSeen(); frame++)
        {
            var ask = Ask(host, judge);
            if (ask != HintAsk.None && !asked.Contains(ask))
            {
                // The button for the first ask of each kind, the H key for the rest.
                if (asked.Count % 2 == 0) host.Click(HintBuild.HintButtonName);
                else
                {
                    host.Input.TypedText = "h";
                    host.RunFrame();
                }
                AssertFits(host, judge, ask, giver.Marked);
                asked.Add(ask);
            }
            Step(host);
        }
        Assert.True(AllSeen(), $"only {string.Join(", ", asked)} were asked");
    }

    [Fact]
    public void The_outline_goes_once_the_human_has_acted()
    {
        var host = Table(2, 8);
        Assert.True(host.RunUntil(() => host.IsShown(Names.BidderPanel), 60 * 60));
        host.Click(HintBuild.HintButtonName);
        Assert.Single(Giver(host).Marked);

        host.Click(Names.Pass);
        host.RunFrame();
        Assert.Empty(Giver(host).Marked);
        Assert.False(host.Object(HintBuild.HintButtonName).RequireComponent<Button>().Interactable);
    }

    [Theory]
    [InlineData(2, ComputerLevel.Classic)]
    [InlineData(3, ComputerLevel.Expert)]
    public void Asking_for_hints_changes_nothing_in_the_game(int seats, ComputerLevel level)
    {
        var plain = Table(seats, 21, level);
        var hinted = Table(seats, 21, level);
        int hints = 0;
        for (int frame = 0; frame < 60 * 60 * 3; frame++)
        {
            if (Ask(hinted, hinted.Judge()) != HintAsk.None && Giver(hinted).Marked.Count == 0)
            {
                Giver(hinted).Give();
                hints++;
            }
            Step(plain);
            Step(hinted);
        }
        Assert.True(hints >= 10, $"only {hints} hints were asked");
        Assert.Equal(Snapshot(plain.Judge()), Snapshot(hinted.Judge()));
        Assert.Equal(plain.Runtime.Random.Range(0, int.MaxValue), hinted.Runtime.Random.Range(0, int.MaxValue));
    }

    /// <summary>One frame as the human: every panel answered, and the first card the rules allow played.</summary>
    private static void Step(HeadlessHost host)
    {
        var judge = host.Judge();
        if (!PlayableCardHighlighter.HumanIsToPlay(judge))
        {
            host.StepAsHuman();
            return;
        }
        var allowed = PlayableCardHighlighter.AllowedCards(judge);
        for (int slot = 1; slot <= 5; slot++)
            if (host.Scene.Find(Names.Card(slot))?.GetComponent<MouseDrag>() is { } drag && allowed.Contains(drag.card))
            {
                host.DragObjectOnto(Names.Card(slot), Names.Holder);
                return;
            }
        host.RunFrame();
    }

    private static HintAsk Ask(HeadlessHost host, Judge judge)
    {
        if (judge.Phase == GameState.Bidding && judge.Turn == Players.Player)
            return host.IsShown(Names.BidderPanel) ? HintAsk.Bid : host.IsShown(Names.HoldingPanel) ? HintAsk.Hold : HintAsk.None;
        if (judge.Phase == GameState.SelectingSuit && host.IsShown(Names.SelectSuitPanel)) return HintAsk.Suit;
        if (judge.Phase == GameState.Discard && judge.Turn == Players.Player && host.IsShown(Names.DiscardPanel)) return HintAsk.Discard;
        return PlayableCardHighlighter.HumanIsToPlay(judge) ? HintAsk.Play : HintAsk.None;
    }

    private static void AssertFits(HeadlessHost host, Judge judge, HintAsk ask, IReadOnlyList<string> marked)
    {
        Assert.NotEmpty(marked);
        foreach (var name in marked) Assert.True(host.Object(name).RequireComponent<HintMark>().Lit, name);
        switch (ask)
        {
            case HintAsk.Bid:
                var bidName = Assert.Single(marked);
                Assert.Contains(bidName, new[] { Names.Pass, Names.Bid15, Names.Bid20, Names.Bid25, Names.Bid30 });
                if (bidName != Names.Pass) Assert.True(int.Parse(bidName[3..], System.Globalization.CultureInfo.InvariantCulture) > judge.Bid, $"{bidName} does not raise {judge.Bid}");
                break;
            case HintAsk.Hold:
                Assert.Contains(Assert.Single(marked), new[] { Names.Hold, Names.HoldPass });
                break;
            case HintAsk.Suit:
                Assert.Contains(Assert.Single(marked), new[] { Names.Hearts, Names.Diamonds, Names.Clubs, Names.Spades });
                break;
            case HintAsk.Discard:
                foreach (var name in marked)
                    Assert.True(name == Names.DiscardButton || host.Object(name).GetComponent<MouseDrag>() is not null, name);
                break;
            case HintAsk.Play:
                var cardName = Assert.Single(marked);
                var card = host.Object(cardName).RequireComponent<MouseDrag>().card;
                Assert.Contains(card, PlayableCardHighlighter.AllowedCards(judge));
                break;
        }
    }

    private static string Snapshot(Judge judge) =>
        $"{judge.Phase} {judge.Turn} {judge.Bid} {judge.BidWinner} {judge.trump} " +
        string.Join(",", judge.Totals.Select(s => $"{s.player}:{s.score}/{s.hole}")) + " " +
        judge.CardsGathered + " " + string.Join(",", judge.LastTrickGathered.Select(c => c.card)) + " " +
        string.Join(",", judge.Player1Cards.Select(c => c.card));
}
