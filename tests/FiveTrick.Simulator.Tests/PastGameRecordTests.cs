using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Shell.PastGames;
using FiveTrick.Game.Table.Present;
using FiveTrick.Game.Table.Records;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Rules.Records;

namespace FiveTrick.Simulator.Tests;

/// <summary>Offline games written down as they are played and kept beside the preferences, checked by replaying them in the rules core.</summary>
public sealed class PastGameRecordTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fivetrick-pastgames-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(2, 11)]
    [InlineData(3, 12)]
    [InlineData(4, 13)]
    public void A_finished_offline_game_is_kept_and_replays_to_the_totals_the_table_showed(int seats, int seed)
    {
        var simulator = new GameSimulator(new SimulationOptions { Seats = seats, Games = 1, Seed = seed }, TextWriter.Null);
        var result = simulator.PlayGame(seed, openPrefs: log => Prefs.Open(folder, log));

        using var log = new EngineLog(filePath: null, writeToConsole: false);
        var kept = PastGamesFolder.Read(Prefs.Open(folder, log), log);
        var (path, replay) = Assert.Single(kept);
        Assert.StartsWith(Path.Combine(folder, PastGamesFolder.FolderName), path, StringComparison.Ordinal);
        var record = replay.Record;
        Assert.False(record.Online);
        Assert.True(record.Finished);
        Assert.Equal(seats, record.Seats.Count);
        Assert.Equal(result.Hands, record.Hands.Count);
        Assert.Equal(result.Totals.Select(t => t.score), record.Totals.Take(seats));
        // Every move the table made is in it: the replay's last position is the game's end.
        var last = replay.StateAt(record.Hands.Count - 1, replay.PositionsIn(record.Hands.Count - 1) - 1);
        Assert.True(last.IsGameOver);
    }

    [Fact]
    public void A_damaged_or_foreign_file_is_left_out_with_a_log_line_and_the_others_are_listed()
    {
        using var log = new EngineLog(filePath: null, writeToConsole: false);
        var simulator = new GameSimulator(new SimulationOptions { Seats = 2, Games = 1, Seed = 3 }, TextWriter.Null);
        simulator.PlayGame(3, openPrefs: l => Prefs.Open(folder, l));
        var games = Path.Combine(folder, PastGamesFolder.FolderName);
        File.WriteAllText(Path.Combine(games, "game-20000101-000000-000.json"), "{ \"version\": 1, \"hands\": [ { \"deck\": [1, 1");
        File.WriteAllText(Path.Combine(games, "notes.json"), "[1, 2, 3]");

        var kept = PastGamesFolder.Read(Prefs.Open(folder, log), log);

        Assert.Single(kept);
        Assert.Equal(2, log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("A past game was left out", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_past_games_screen_lists_a_kept_game_replays_it_move_by_move_face_up_and_saves_and_opens_it_as_a_file()
    {
        var simulator = new GameSimulator(new SimulationOptions { Seats = 3, Games = 1, Seed = 7 }, TextWriter.Null);
        var result = simulator.PlayGame(7, openPrefs: l => Prefs.Open(folder, l));
        using var log = new EngineLog(filePath: null, writeToConsole: false);
        var prefs = Prefs.Open(folder, log);
        // Launched before, with a rule set chosen, so the title screen asks nothing first.
        prefs.SetInt("savedFirstRun", 1);
        prefs.SetInt("HasPickedRules", 1);
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Seed = 1, Prefs = prefs, Log = log });
        host.LoadScene(SceneNames.GameScene);
        host.RunFrame();
        host.Click(TitleExtraButtons.PastGamesButton);
        host.RunFrames(2);
        Assert.Equal(PastGamesSceneBuilder.SceneName, host.Scene.Name);

        var line = Text(host, PastGamesScreen.RowName(0) + "Text");
        Assert.Contains("Offline", line, StringComparison.Ordinal);
        Assert.Contains(result.Winner == Players.Player ? "Won" : "Lost", line, StringComparison.Ordinal);
        Assert.Contains(string.Join(" \u2013 ", result.Totals.Select(t => t.score)), line, StringComparison.Ordinal);

        host.Click(PastGamesScreen.ReplayButton(0));
        host.RunFrames(2);
        Assert.Equal(ReplaySceneBuilder.SceneName, host.Scene.Name);
        var view = host.Scene.FindComponent<ReplayView>()!;
        var replay = host.Runtime.Services.Find<ReplayChoice>()!.Replay!;
        // Every position of the first hand, forwards and then back: each card where the core's position has it.
        int positions = replay.PositionsIn(0);
        for (int step = 0; step < positions; step++)
        {
            var state = replay.StateAt(0, step);
            Assert.Equal((0, step), (view.Hand, view.Moves));
            foreach (var card in Enum.GetValues<Card>())
            {
                bool inHand = Enumerable.Range(0, 3).Any(i => CardMasks.Has(state.HandOf(FiveTrick.Rules.Seats.At(i)), card));
                if (inHand || CardMasks.Has(state.Kitty, card)) Assert.NotNull(view.PlaceOf(card));
                if (CardMasks.Has(state.HandOf(Players.Player), card)) Assert.Equal(TableLayout.HandY, view.PlaceOf(card)!.Value.Y, 3);
            }
            if (step + 1 < positions) host.Click(ReplaySceneBuilder.NextButton);
        }
        host.Click(ReplaySceneBuilder.NextButton);
        Assert.Equal((replay.HandCount > 1 ? 1 : 0, 0), (view.Hand, replay.HandCount > 1 ? view.Moves : 0));
        host.Click(ReplaySceneBuilder.BackButton);
        Assert.Equal((0, positions - 1), (view.Hand, view.Moves));
        Assert.StartsWith("Hand 1 of " + result.Hands, Text(host, ReplaySceneBuilder.Header), StringComparison.Ordinal);

        host.Click(ReplaySceneBuilder.CloseButton);
        host.RunFrames(2);
        var saved = Path.Combine(folder, "saved game.json");
        host.Scene.FindComponent<PastGamesScreen>()!.FileField!.Text = saved;
        host.Click(PastGamesScreen.SaveButton(0));
        Assert.Equal(PastGamesScreen.SavedPrefix + saved, Text(host, PastGamesSceneBuilder.MessageText));
        host.Click(PastGamesSceneBuilder.OpenFileButton);
        host.RunFrames(2);
        Assert.Equal(ReplaySceneBuilder.SceneName, host.Scene.Name);
        Assert.Equal(GameRecordFile.ToJson(replay.Record), GameRecordFile.ToJson(host.Runtime.Services.Find<ReplayChoice>()!.Replay!.Record));
    }

    [Fact]
    public void Stepping_forwards_the_replay_flies_each_card_from_its_seat_to_the_trick_and_gathers_a_taken_trick_to_its_winner()
    {
        var simulator = new GameSimulator(new SimulationOptions { Seats = 3, Games = 1, Seed = 5 }, TextWriter.Null);
        simulator.PlayGame(5, openPrefs: l => Prefs.Open(folder, l));
        using var log = new EngineLog(filePath: null, writeToConsole: false);
        var prefs = Prefs.Open(folder, log);
        var (_, replay) = PastGamesFolder.Read(prefs, log)[0];
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Seed = 1, Prefs = prefs, Log = log });
        host.Runtime.Services.Find<ReplayChoice>()!.Replay = replay;
        host.LoadScene(ReplaySceneBuilder.SceneName);
        host.RunFrame();
        var view = host.Scene.FindComponent<ReplayView>()!;
        var presenter = view.Presenter!;

        var moves = replay.Record.Hands[0].Moves;
        int firstPlay = moves.FindIndex(m => m.Kind == "play");
        for (int m = 0; m < firstPlay; m++) view.Next();
        host.RunUntil(() => presenter.Flying == 0, 600);

        // The bid and the trumps are the position's, named as the record names the seats.
        var playing = replay.StateAt(0, firstPlay);
        Assert.Equal($"Bid: {playing.Bid} by {replay.Record.Seats[FiveTrick.Rules.Seats.Index(playing.BidWinner)]} \u00b7 Trumps: {playing.Trump}",
            Text(host, ReplaySceneBuilder.BidLine));

        // The first card leaves its hand place and is seen on its way before it lies in the trick.
        var card = (Card)moves[firstPlay].Card!.Value;
        var start = host.Get(ReplaySceneBuilder.CardName((int)card)).Position;
        host.Click(ReplaySceneBuilder.NextButton);
        var target = view.PlaceOf(card)!.Value;
        var obj = host.Get(ReplaySceneBuilder.CardName((int)card));
        Assert.NotEqual(start, obj.Position);
        Assert.NotEqual(target, new System.Numerics.Vector2(obj.Position.X, obj.Position.Y));
        Assert.True(host.RunUntil(() => presenter.Flying == 0, 600));
        Assert.Equal(target, new System.Numerics.Vector2(obj.Position.X, obj.Position.Y));

        // The trick's last card lies with the others; the next step gathers all three to the winner and puts them away.
        view.Next();
        view.Next();
        host.RunUntil(() => presenter.Flying == 0, 600);
        var trick = moves.Skip(firstPlay).Take(3).Select(m => host.Get(ReplaySceneBuilder.CardName(m.Card!.Value))).ToList();
        Assert.All(trick, c => Assert.True(c.IsShown));
        host.Click(ReplaySceneBuilder.NextButton);
        Assert.All(trick, c => Assert.True(c.IsShown));
        Assert.True(presenter.Flying >= trick.Count);
        Assert.True(host.RunUntil(() => presenter.Flying == 0, 600));
        Assert.All(trick, c => Assert.False(c.IsShown));

        // Stepping back draws the position at once: nothing flies.
        host.Click(ReplaySceneBuilder.BackButton);
        Assert.Equal(0, presenter.Flying);
        Assert.All(trick, c => Assert.True(c.IsShown));

        // The next hand is dealt from the dealer's seat, every card flying to where the position has it; the plates mark the deal and the turn.
        host.Click(ReplaySceneBuilder.NextHandButton);
        var dealt = replay.StateAt(1, 0);
        Assert.True(presenter.Flying > 0);
        Assert.True(host.RunUntil(() => presenter.Flying == 0, 600));
        foreach (var c in Enumerable.Range(0, 3).SelectMany(i => CardPlaces.Listed(dealt.HandOf(FiveTrick.Rules.Seats.At(i)))))
        {
            var at = host.Get(ReplaySceneBuilder.CardName((int)c)).Position;
            Assert.Equal(view.PlaceOf(c), new System.Numerics.Vector2(at.X, at.Y));
        }
        var plates = host.Scene.Objects.Select(o => o.GetComponent<SeatPlate>()).OfType<SeatPlate>().ToList();
        Assert.Equal(view.TableSeat(dealt.Dealer), Assert.Single(plates, p => p.IsDealer).Seat);
        Assert.Equal(view.TableSeat(dealt.ToAct), Assert.Single(plates, p => p.IsTurn).Seat);
    }

    private static string Text(HeadlessHost host, string name) => host.Scene.FindIncludingHidden(name)!.RequireComponent<Label>().Text;
}
