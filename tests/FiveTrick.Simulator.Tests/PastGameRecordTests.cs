using FiveTrick.Engine;
using FiveTrick.Game.Table.Records;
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
}
