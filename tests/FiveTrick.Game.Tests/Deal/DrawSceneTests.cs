using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Shell;

namespace FiveTrick.Game.Tests.Deal;

/// <summary>The draw for the first dealer on the headless host, frame by frame.</summary>
public class DrawSceneTests
{
    /// <summary>
    /// Puts chosen cards on top of the shuffled deck after the draw's Begin and before its first
    /// frame, one draw per load of the scene; later loads keep their own shuffle.
    /// </summary>
    private sealed class StackTheDeck : Component
    {
        public Queue<(Card Opponent, Card Human)> Draws = new();

        public override void Begin()
        {
            if (!Draws.TryDequeue(out var draw)) return;
            var script = Scene.Find(DrawSceneBuilder.Controller)!.RequireComponent<DrawScript>();
            var rest = script.cards.Where(c => c != draw.Opponent && c != draw.Human);
            script.cards = [draw.Opponent, draw.Human, .. rest];
        }
    }

    private static (HeadlessHost Host, EngineLog Log) Load(params (Card Opponent, Card Human)[] draws)
    {
        var log = new EngineLog(filePath: null, writeToConsole: false);
        var queue = new Queue<(Card, Card)>(draws);
        var host = new HeadlessHost(runtime =>
        {
            FiveTrickGame.Install(runtime);
            runtime.Scenes.Register(DrawScript.SceneName, scene =>
            {
                DrawSceneBuilder.Build(scene);
                // One queue for every load, so a reload takes the next draw.
                scene.CreateObject("StackTheDeck").AddComponent(new StackTheDeck { Draws = queue });
            });
        }, new HeadlessOptions { Seed = 9, Log = log });
        host.LoadScene(DrawScript.SceneName);
        return (host, log);
    }

    private static DrawScript Script(HeadlessHost host) => host.Get(DrawSceneBuilder.Controller).RequireComponent<DrawScript>();

    private static string ResultText(HeadlessHost host) => host.Get(DrawSceneBuilder.Result).RequireComponent<Label>().Text;

    public static TheoryData<Card, Card, bool, string> Draws => new()
    {
        { Card.QueenofSpades, Card.KingofHearts, true, DrawScript.HumanDealsText },
        { Card.TwoofClubs, Card.AceofDiamonds, false, DrawScript.OpponentDealsText },
        { Card.AceofHearts, Card.TwoofSpades, true, DrawScript.HumanDealsText },
        { Card.KingofClubs, Card.JackofClubs, false, DrawScript.OpponentDealsText },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void High_card_deals_aces_low_and_the_table_follows_after_four_seconds(Card opponent, Card human, bool humanDeals, string text)
    {
        var (host, _) = Load((opponent, human));

        host.RunFrame();
        Assert.Equal(humanDeals, host.Scene.FindIncludingHidden(DrawSceneBuilder.Controller)!.RequireComponent<DrawScript>().HumanDeals);
        Assert.False(host.Runtime.Prefs.HasInt("IsDealer"));

        host.RunSeconds(1.1f);
        Assert.Equal(text, ResultText(host));
        Assert.Equal(DrawScript.SceneName, host.Scene.Name);

        host.RunSeconds(3);
        Assert.Equal("StartScene", host.Scene.Name);
        var judge = host.Scene.FindIncludingHidden("Judge")!.RequireComponent<FiveTrick.Game.Table.Judge>();
        host.RunFrame();
        Assert.Equal(humanDeals ? FiveTrick.Rules.Players.Player : FiveTrick.Rules.Players.Opponent1, judge.Dealer);
    }

    [Fact]
    public void A_table_not_opened_by_the_draw_chooses_its_own_dealer_and_the_draw_is_used_once()
    {
        var (host, _) = Load((Card.QueenofSpades, Card.KingofHearts));
        host.RunSeconds(4.2f);
        Assert.Equal("StartScene", host.Scene.Name);
        host.RunFrame();

        var dealers = new HashSet<FiveTrick.Rules.Players?>();
        for (int game = 0; game < 24; game++)
        {
            host.LoadScene("StartScene");
            host.RunFrames(2);
            dealers.Add(host.Scene.FindIncludingHidden("Judge")!.RequireComponent<FiveTrick.Game.Table.Judge>().Dealer);
        }
        Assert.Equal(2, dealers.Count);
    }

    [Fact]
    public void No_result_shows_during_the_first_second()
    {
        var (host, _) = Load((Card.QueenofSpades, Card.KingofHearts));

        for (int frame = 0; frame < 59; frame++)
        {
            host.RunFrame();
            Assert.Equal("", ResultText(host));
        }
    }

    [Fact]
    public void A_tie_in_rank_says_retry_and_draws_again_with_a_fresh_shuffle()
    {
        var (host, _) = Load((Card.SevenofHearts, Card.SevenofSpades), (Card.TwoofHearts, Card.FiveofClubs));
        host.RunFrame();
        var first = Script(host);

        host.RunSeconds(1.1f);
        Assert.Equal(DrawScript.RetryText, ResultText(host));
        Assert.True(first.retry);

        host.RunSeconds(3);
        Assert.Equal(DrawScript.SceneName, host.Scene.Name);
        host.RunFrame();
        var second = Script(host);
        Assert.NotSame(first, second);
        Assert.False(second.retry);
        Assert.Equal("", ResultText(host));

        host.RunSeconds(1.1f);
        Assert.Equal(DrawScript.HumanDealsText, ResultText(host));
        host.RunSeconds(3);
        Assert.Equal("StartScene", host.Scene.Name);
    }

    [Fact]
    public void The_draw_is_written_to_the_debug_log()
    {
        var (host, log) = Load((Card.QueenofSpades, Card.KingofHearts));

        host.RunFrame();

        var lines = log.Recent.Where(e => e.Level == LogLevel.Info).Select(e => e.Message)
            .Where(m => m.StartsWith("OpponentCard: ", StringComparison.Ordinal) || m.StartsWith("Your Card: ", StringComparison.Ordinal));
        Assert.Equal(["OpponentCard: 11", "OpponentCard: QueenofSpades", "Your Card: 12", "Your Card: KingofHearts"], lines);
    }

    [Fact]
    public void Both_cards_turn_face_up_and_fly_from_the_deck_to_their_places()
    {
        var (host, _) = Load((Card.QueenofSpades, Card.KingofHearts));
        var opponent = host.Get(DrawSceneBuilder.OpponentCard);
        var human = host.Get(DrawSceneBuilder.PlayerCard);
        var deck = host.Get(DrawSceneBuilder.Deck);
        Assert.Equal(deck.Position, opponent.Position);

        host.RunFrame();
        Assert.Equal("queen_of_spades", opponent.Sprite!.Name);
        Assert.Equal("king_of_hearts", human.Sprite!.Name);
        Assert.Equal(DrawEvent.Step, Vector3.Distance(deck.Position, opponent.Position), 3);

        host.RunSeconds(1);
        Assert.Equal(new Vector3(DrawSceneBuilder.OpponentRest, 0), opponent.Position);
        Assert.Equal(new Vector3(DrawSceneBuilder.PlayerRest, 0), human.Position);
        Assert.Equal("queen_of_spades", opponent.RequireComponent<DrawEvent>().cardstring);
    }

    [Fact]
    public void The_shuffle_is_a_whole_deck_and_repeats_with_the_same_seed()
    {
        List<Card> Shuffled(int seed)
        {
            var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Seed = seed });
            host.LoadScene(DrawScript.SceneName);
            host.RunFrame();
            return Script(host).cards;
        }

        var deck = Shuffled(3);
        Assert.Equal(Enumerable.Range(0, 52).Select(c => (Card)c), deck.Order());
        Assert.Equal(deck, Shuffled(3));
        Assert.NotEqual(deck, Shuffled(4));
    }

    [Theory]
    [InlineData("Blue", "Blue", false)]
    [InlineData("", "StandardCardBack", false)]
    [InlineData("NoSuchBack", "StandardCardBack", true)]
    public void The_deck_wears_the_chosen_card_back(string chosen, string shown, bool warned)
    {
        var log = new EngineLog(filePath: null, writeToConsole: false);
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Log = log });
        host.Runtime.Prefs.SetString("CardBackName", chosen);

        host.LoadScene(DrawScript.SceneName);

        Assert.Equal(shown, host.Get(DrawSceneBuilder.Deck).Sprite!.Name);
        Assert.Equal(warned, log.Recent.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("NoSuchBack", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_title_screens_draw_button_opens_the_draw()
    {
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Seed = 2 });
        host.Runtime.Prefs.SetInt("HasPickedRules", 1);
        host.LoadScene("GameScene");
        host.RunFrame();

        host.Click(TitleExtraButtons.DrawButton);

        Assert.Equal(DrawScript.SceneName, host.Scene.Name);
    }
}
