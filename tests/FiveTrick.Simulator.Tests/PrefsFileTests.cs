using System.Text.Json;
using FiveTrick.Engine;
using FiveTrick.Game.Options;
using FiveTrick.Game.Table;
using FiveTrick.Simulator;

namespace FiveTrick.Simulator.Tests;

public sealed class PrefsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fivetrick-game-prefs-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, Prefs.FileName);

    private HashSet<string> StoredKeys()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(FilePath));
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in json.RootElement.EnumerateObject())
            if (section.Value.ValueKind == JsonValueKind.Object)
                foreach (var entry in section.Value.EnumerateObject()) keys.Add(entry.Name);
        return keys;
    }

    [Theory]
    [InlineData(2, 11)]
    [InlineData(4, 13)]
    public void An_offline_game_writes_no_hand_kitty_or_table_flag_and_an_old_files_ones_go(int seats, int seed)
    {
        // A file an older version left behind mid-game, beside the player's own data.
        using (var log = new EngineLog(filePath: null, writeToConsole: false))
        {
            var stale = Prefs.Open(folder, log);
            foreach (var key in RetiredPrefKeys.All) stale.SetInt(key, 7);
            stale.SetString("lobbyToken", "old-lobby");
            stale.SetString("Username", "Ann");
            stale.SetString("UsernameToken", "own-token");
            stale.SetString("CardBackName", "StandardCardBack");
            stale.SetInt("Wins", 4);
        }

        var seen = new List<string>();
        GameState last = GameState.Dealing;
        void LookAtTheFile(Judge judge)
        {
            if (judge.Phase == last) return;
            last = judge.Phase;
            seen.AddRange(StoredKeys().Intersect(RetiredPrefKeys.All).Select(k => $"{k} in {judge.Phase}"));
        }

        var options = new SimulationOptions { Seats = seats, Games = 1, Seed = 1 };
        var result = new GameSimulator(options, TextWriter.Null).PlayGame(seed, LookAtTheFile, log => Prefs.Open(folder, log));

        Assert.Empty(seen);
        var stored = StoredKeys();
        Assert.Empty(stored.Intersect(RetiredPrefKeys.All));
        using var reopened = new EngineLog(filePath: null, writeToConsole: false);
        var prefs = Prefs.Open(folder, reopened);
        Assert.Equal("Ann", prefs.GetString("Username"));
        Assert.Equal("own-token", prefs.GetString("UsernameToken"));
        Assert.Equal("StandardCardBack", prefs.GetString("CardBackName"));
        Assert.Equal(4 + (result.Winner == Players.Player ? 1 : 0), prefs.GetInt("Wins"));
    }
}
