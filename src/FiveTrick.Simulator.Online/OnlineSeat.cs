using System.Globalization;
using System.Runtime.InteropServices;

namespace FiveTrick.Simulator.Online;

/// <summary>
/// One seat of an online game in this process, against a game server elsewhere, so that every seat
/// can run in a process (and a network) of its own. The seat goes from the title screen through the
/// lobby to the table and plays to the game's end; its table is checked against the records the
/// server sent it, and the tricks and totals are printed, so the seats' runs can be compared.
/// </summary>
/// <param name="settings">The game's settings (the token cipher key, the hub timings); the server address is the option's.</param>
public sealed class OnlineSeat(SimulationOptions options, IReadOnlyDictionary<string, string> settings, TextWriter output)
{
    /// <summary>Waiting for the other seats in the lobby: they may start later, over slow links.</summary>
    private const double SecondsInLobby = 180;

    /// <summary>Far beyond a whole game over a slow link with a long cut in it; reaching it means the table is stuck.</summary>
    private const double SecondsPerGame = 1800;

    /// <summary>Plays the seat's game; 0 when its table agreed with the server to the end, 1 when it did not.</summary>
    public int Run()
    {
        string name = options.Player ?? throw new ArgumentException("A seat needs a player name.", nameof(options));
        Uri server = options.Server ?? throw new ArgumentException("A seat needs a server address.", nameof(options));
        if (options.Seats is not (2 or 3)) throw new ArgumentException("Online tables have two or three seats.", nameof(options));
        var folder = Directory.CreateTempSubdirectory("fivetrick-seat-").FullName;
        GameClient? client = null;
        // Asked to stop (a run that judged this table stuck), the seat says what its table was waiting for.
        bool stopAsked = false;
        using var stop = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stopAsked = true;
        });
        try
        {
            Say($"playing at {server} with seed {options.Seed}, " + (options.HostsLobby ? "hosting the lobby" : $"joining {options.JoinHost}'s lobby"));
            client = GameClient.Start(server, folder, name, options.Seed, settings);
            LobbyFlow.OpenLobbyAndRegister(client, name);
            if (options.HostsLobby) LobbyFlow.HostUntilFull(client, options.Seats, SecondsInLobby);
            else LobbyFlow.JoinLobbyOf(client, options.JoinHost!, options.Seats, SecondsInLobby);
            Say("at the table");

            int shown = 0;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var audits = OnlineTable.PlayToTheEnd([client], SecondsPerGame, audits =>
            {
                if (stopAsked)
                    throw new SimulationFailure($"stopped before the game ended, after {audits[0].Tricks.Count} tricks shown\n{OnlineTable.Describe(audits[0])}\n{client.RecentLog()}");
                // Each trick as it is shown, so whoever watches the run can act at a point in a hand.
                for (; shown < audits[0].Tricks.Count; shown++) Say($"trick {shown + 1} shown at {clock.Elapsed.TotalSeconds:F1} s");
            });
            // A seat that was cut off may never be shown the tricks played meanwhile; it must show no other.
            var tricks = audits[0].ServerTricks();
            var shownTricks = audits[0].Tricks;
            Expect.That(IsInOrderWithin(shownTricks, tricks),
                $"{name}'s table showed a trick its records never completed, or out of their order: first unmatched at shown trick {FirstUnmatched(shownTricks, tricks)}.");
            OnlineTable.CheckFinalScores(audits);
            Say(shownTricks.Count == tricks.Count
                ? $"showed every trick its records completed ({tricks.Count})"
                : $"showed {shownTricks.Count} of the {tricks.Count} tricks its records completed");
            for (int i = 0; i < tricks.Count; i++) Say($"trick {i + 1}: {tricks[i]}");
            var record = audits[0].Judge.onlineGame!;
            var totals = string.Join(", ", record.gamePlayerScores.OrderBy(s => s.player).Select(s => $"{s.Name} {s.score}"));
            var winner = record.gamePlayerScores.OrderByDescending(s => s.score).ThenBy(s => s.inHole).First().Name;
            Say($"game over after {tricks.Count} tricks, totals {totals}, winner {winner}");
            return 0;
        }
        catch (Exception e) when (e is SimulationFailure or TimeoutException or InvalidOperationException)
        {
            output.WriteLine($"seat {name} broke a rule: {e.Message}");
            return 1;
        }
        finally
        {
            client?.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }

        static bool IsInOrderWithin(List<string> shown, List<string> all) => FirstUnmatched(shown, all) > shown.Count;

        static int FirstUnmatched(List<string> shown, List<string> all)
        {
            int at = 0;
            for (int i = 0; i < shown.Count; i++)
            {
                while (at < all.Count && all[at] != shown[i]) at++;
                if (at == all.Count) return i + 1;
                at++;
            }
            return shown.Count + 1;
        }

        void Say(string line) => output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seat {name}: {line}"));
    }
}
