/*
 * Plays seeded offline hands on a headless host and checks which sounds are heard, and in which
 * order. The private Timeline stands in for the audio service and collects sound names, while
 * PlayUntil writes a bracketed mark into the same list just before each move it makes for the
 * player. Tests can therefore ask what was heard before or after a move, and drop the marks by
 * testing for a leading bracket. Open prepares most tables; the advertisement and dealer-draw
 * tests build their own host because they start in other scenes.
 */
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Shell.Advertising;
using FiveTrick.Game.Sound;
using FiveTrick.Game.Tests.Advertising;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Tests.Sound;

/// <summary>
/// What a player hears at the offline table, heard through a recording audio while a seeded hand
/// is played by clicks and drags. The player's own moves are written into the same timeline, so
/// the order of sounds and moves is checked, not only the sounds.
/// </summary>
public class TableSoundsTests
{
    /// <summary>
    /// The opening bracket is what tells a move from a sound: the filters below test for it, so a
    /// new mark must begin with one and no sound name may.
    /// </summary>
    private const string HumanActs = "[human acts]";
    private const string HumanPlays = "[human plays]";
    private const string NextHand = "[next hand]";
    private static readonly CardHandler Rules = new();

    /// <summary>
    /// Sounds and marks share one list, so an entry's index is its place in time. Play drops the
    /// volume, because the tests compare names and order.
    /// </summary>
    private sealed class Timeline : IAudio
    {
        public readonly List<string> Entries = [];
        public void Play(string sound, float volume) => Entries.Add(sound);
        public void Mark(string move) => Entries.Add(move);
    }

    private sealed record Table(HeadlessHost Host, Judge Judge, Timeline Timeline);

    /// <summary>
    /// The hooks run at two different moments: prefs before the scene is loaded, so that the table
    /// starts under them, and beforeTheDeal on the loaded table but before its first frame. That
    /// frame starts the deal, so the deal's sound is already in the timeline when this returns.
    /// </summary>
    private static Table Open(int seats, int seed, Action<Prefs>? prefs = null, Action<Judge>? beforeTheDeal = null)
    {
        var timeline = new Timeline();
        var host = new HeadlessHost(runtime =>
        {
            FiveTrickGame.Install(runtime);
            // Registered after Install, so that the recorder is the later registration of IAudio.
            runtime.Services.Register<IAudio>(timeline);
        }, new HeadlessOptions { Seed = seed });
        prefs?.Invoke(host.Runtime.Prefs);
        host.LoadScene(TableObjectNames.SceneFor(seats));
        beforeTheDeal?.Invoke(Judge.In(host.Scene)!);
        host.RunFrame();
        return new Table(host, Judge.In(host.Scene)!, timeline);
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(3, 11)]
    [InlineData(4, 7)]
    public void A_seeded_hand_sounds_its_deal_bids_turns_cards_tricks_and_result_in_order(int seats, int seed)
    {
        var table = Open(seats, seed);

        PlayUntil(table, () => table.Judge.Pace.SummaryOpen || table.Judge.Phase == GameState.EndGame);
        // The summary and the bid winner are read before the click below, which moves the table on
        // to another hand.
        var summary = table.Judge.LastHandSummary!;
        bool humanSideBid = table.Judge.BidWinner == Players.Player;
        table.Timeline.Mark(NextHand);
        table.Host.Click(TableObjectNames.HandSummaryNext);
        // A few frames give the next hand time to start its deal, whose sound is the last one
        // checked.
        table.Host.RunFrames(3);

        var heard = table.Timeline.Entries;
        Assert.Equal(GameSounds.Deal, heard[0]);
        // The first card splits the timeline into bidding and play. The range that follows
        // excludes the opening deal and that card, but may hold the player's mark when the player
        // leads.
        int firstCard = heard.IndexOf(GameSounds.CardPlayed);
        // Up to the first card: speeches and the player's turns only, the player's speech heard as it is made.
        Assert.All(heard[1..firstCard], e => Assert.Contains(e, new[] { GameSounds.Bid, GameSounds.YourTurn, HumanActs, HumanPlays }));
        // Checked for the first act alone, which is a speech in the bidding; later acts name a
        // suit or discard, and other sounds may follow those.
        Assert.Equal(GameSounds.Bid, Following(heard, HumanActs).First());

        // Every move of the player comes on its turn: the last sound before it is the turn's.
        for (int i = 0; i < heard.Count; i++)
            if (heard[i] is HumanPlays) Assert.Equal(GameSounds.YourTurn, heard[..i].Last(e => !e.StartsWith('[')));
        // A card played by the player must be the very next sound after its mark, with nothing
        // from another seat in between.
        Assert.All(Following(heard, HumanPlays), e => Assert.Equal(GameSounds.CardPlayed, e));

        // Five tricks, each of one card a seat, then the hand's result, then the next deal.
        var cardsAndTricks = heard.Where(e => e is GameSounds.CardPlayed or GameSounds.TrickTaken).ToList();
        // At three seats this is card, card, card, trick; repeated five times it makes the 20
        // entries expected in cardsAndTricks.
        var oneTrick = Enumerable.Repeat(GameSounds.CardPlayed, seats).Append(GameSounds.TrickTaken);
        Assert.Equal(Enumerable.Repeat(oneTrick, 5).SelectMany(t => t), cardsAndTricks);
        int lastTrick = heard.LastIndexOf(GameSounds.TrickTaken);
        // Equality covers both ways to win the hand: the human bid and made it (true, true), or
        // another seat bid and failed (false, false). Mixed values mean a lost hand.
        var result = humanSideBid == summary.Made ? GameSounds.HandWon : GameSounds.HandLost;
        // Turn sounds are filtered out, so one heard around the new deal does not disturb the
        // three entries compared.
        Assert.Equal([result, NextHand, GameSounds.Deal], heard[(lastTrick + 1)..].Where(e => e != GameSounds.YourTurn).Take(3));
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(3, 11)]
    public void The_hand_that_ends_the_game_sounds_the_game_won_or_lost_instead_of_the_hand(int seats, int seed)
    {
        // Every seat one hand from the 120 points: whoever scores most in this hand ends the game.
        // Set before the first deal, the table's state takes the game up with these totals.
        var table = Open(seats, seed, beforeTheDeal: judge =>
        {
            // At 115 each seat is five points short of 120, so one hand is enough to finish the
            // game.
            FiveTrick.Game.Tests.Table.Tables.GiveTotals(judge, [.. Enumerable.Repeat(115, seats)]);
        });

        // Waits for the end of the game and not for a hand summary, as the summary is not what
        // this hand should lead to.
        PlayUntil(table, () => table.Judge.Phase == GameState.EndGame);

        var heard = table.Timeline.Entries.Where(e => !e.StartsWith('[')).ToList();
        // The game's result must be the last sound and the last trick the one before it, which
        // leaves no room for a hand result between them.
        Assert.Equal(table.Judge.HumanWonGame!.Value ? GameSounds.GameWon : GameSounds.GameLost, heard[^1]);
        Assert.Equal(GameSounds.TrickTaken, heard[^2]);
        Assert.DoesNotContain(GameSounds.HandWon, heard);
        Assert.DoesNotContain(GameSounds.HandLost, heard);
    }

    [Fact]
    public void Muted_the_table_is_silent_and_the_game_plays_on()
    {
        var table = Open(2, 5, prefs => prefs.SetInt(SoundSettings.MutedKey, 1));

        // PlayUntil fails if the hand never ends, so reaching the next line already shows that
        // muting does not stop play.
        PlayUntil(table, () => table.Judge.Pace.SummaryOpen || table.Judge.Phase == GameState.EndGame);

        // The marks bypass Play and are recorded even when muted, so the list may hold them but
        // nothing without a bracket.
        Assert.All(table.Timeline.Entries, e => Assert.StartsWith("[", e, StringComparison.Ordinal));
    }

    [Fact]
    public void The_deal_is_heard_when_its_cards_start_to_move_after_the_start_of_game_advertisement()
    {
        // With no result scripted the advertisement stays open until End is called below, which
        // lets the test look at the table while it is showing.
        var ads = new ScriptedAdvertising { Result = null };
        ads.Ready.Add(Ads.Video);
        var timeline = new Timeline();
        var host = new HeadlessHost(runtime =>
        {
            FiveTrickGame.Install(runtime);
            runtime.Services.Register<IAdvertisingService>(ads);
            runtime.Services.Register<IAudio>(timeline);
        }, new HeadlessOptions { Seed = 5, Settings = new Dictionary<string, string> { [Ads.GameIdSetting] = "test-game" } });
        host.LoadScene(TableObjectNames.StartScene);

        // Two seconds at 60 frames a second: long enough for a deal that did not wait for the
        // advertisement to be heard.
        host.RunFrames(120);
        Assert.Equal([Ads.Video], ads.Shown);
        Assert.Empty(timeline.Entries);

        ads.End(AdResult.Finished);
        host.RunFrame();
        Assert.Equal([GameSounds.Deal], timeline.Entries);
    }

    [Fact]
    public void Opening_and_closing_the_table_menu_on_the_players_turn_is_not_heard_as_a_move()
    {
        var table = Open(2, 5);
        var (host, judge, timeline) = table;
        // Either panel means it is the player's turn; which one appears depends on the dealer the
        // seed gives. The limit is 1800 frames, or 30 seconds.
        Assert.True(host.RunUntil(() => host.Scene.Find(TableObjectNames.BidderPanel) is not null || host.Scene.Find(TableObjectNames.HoldingPanel) is not null, 60 * 30));
        Assert.Equal(GameSounds.YourTurn, timeline.Entries[^1]);
        // The count is compared again after the menu has closed, so any sound from opening,
        // closing or resuming the turn would show.
        int heard = timeline.Entries.Count;

        host.PressKey(Key.Escape);
        host.RunFrames(30);
        Assert.True(judge.Pace.MenuOpen);
        host.PressKey(Key.Escape);
        host.RunFrames(30);

        Assert.False(judge.Pace.MenuOpen);
        Assert.Equal(heard, timeline.Entries.Count);
    }

    [Fact]
    public void The_draw_for_the_dealer_sounds_as_its_cards_are_turned_up()
    {
        var timeline = new Timeline();
        var host = new HeadlessHost(runtime =>
        {
            FiveTrickGame.Install(runtime);
            runtime.Services.Register<IAudio>(timeline);
        }, new HeadlessOptions { Seed = 9 });
        host.LoadScene(DrawScript.SceneName);

        // One frame is enough for the first card to be turned, so exactly one sound is expected.
        host.RunFrame();

        Assert.Equal([GameSounds.DrawCard], timeline.Entries);
        Assert.NotEmpty(host.Get(DrawSceneBuilder.Controller).RequireComponent<DrawScript>().cards);
    }

    /// <summary>
    /// Yields, for each occurrence of the marker, the next entry that is not a mark. A marker in
    /// last place is skipped, but one followed by nothing except other marks makes First throw.
    /// </summary>
    private static IEnumerable<string> Following(List<string> entries, string marker)
    {
        for (int i = 0; i < entries.Count - 1; i++)
            if (entries[i] == marker) yield return entries[(i + 1)..].First(e => !e.StartsWith('['));
    }

    // The player passes every bid, names Hearts, discards what a bid winner must and plays the first legal card.
    private static void PlayUntil(Table table, Func<bool> done)
    {
        var (host, judge, timeline) = table;
        // The limit is 36,000 frames, ten minutes of play. The condition is tested before every
        // step, so no move is made once it holds.
        for (int frame = 0; frame < 60 * 60 * 10 && !done(); frame++)
        {
            if (host.Scene.Find(TableObjectNames.BidderPanel) is not null) Act(TableObjectNames.Pass);
            else if (host.Scene.Find(TableObjectNames.HoldingPanel) is not null) Act(TableObjectNames.HoldPass);
            else if (host.Scene.Find(TableObjectNames.SelectSuitPanel) is not null) Act(TableObjectNames.Hearts);
            else if (judge.Phase == GameState.Discard && judge.Turn == Players.Player && judge.DiscardPanel!.IsShown)
            {
                // The four names cover both kitty sizes, since a name that is not found is
                // skipped. Marking the whole kitty meets the bid winner's minimum and keeps the
                // dealt hand.
                if (judge.BidWinner == Players.Player)
                    foreach (var name in new[] { "Kitty1", "Kitty2", "Kitty3", "Kitty4" })
                        if (host.Scene.Find(name) is { } kitty) host.Click(kitty);
                Act(TableObjectNames.DiscardButton);
            }
            else if (judge.Phase == GameState.PlayCard && judge.Turn == Players.Player && judge.CanMove && !judge.DidMove)
                PlayFirstLegalCard();
            else host.RunFrame();
        }
        Assert.True(done(), "The table never got there.");

        void Act(string button)
        {
            // Marked before the click, because the click itself may sound and that sound must come
            // after the move.
            timeline.Mark(HumanActs);
            host.Click(button);
        }

        void PlayFirstLegalCard()
        {
            // Played cards leave gaps, so the remaining slot numbers are kept in step with the
            // hand. With slots 3, 4 and 5 left, a legal card at index 1 is dragged from slot 4.
            var slots = Enumerable.Range(1, 5).Where(s => host.Scene.Find(TableObjectNames.Card(s)) is not null).ToList();
            var hand = slots.Select(s => host.Get(TableObjectNames.Card(s)).RequireComponent<MouseDrag>().card).ToList();
            // When leading, the whole hand is legal; otherwise the first card on the table, the
            // trump and the follow-suit option decide.
            var allowed = judge.CardsPlayed.Count == 0
                ? hand
                : Rules.CardsAllowed(hand, judge.CardsPlayed[0].card, judge.trump, judge.optionsController.MustFollowSuit);
            timeline.Mark(HumanPlays);
            host.DragObjectOnto(TableObjectNames.Card(slots[hand.IndexOf(allowed[0])]), TableObjectNames.Holder);
        }
    }
}
