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

            int shown = 0, losses = 0;
            bool up = false;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var audits = OnlineTable.PlayToTheEnd([client], SecondsPerGame, audits =>
            {
                if (stopAsked)
                    throw new SimulationFailure($"stopped before the game ended, after {audits[0].Tricks.Count} tricks shown\n{OnlineTable.Describe(audits[0])}\n{client.RecentLog()}");
                // Each trick as it is shown, so whoever watches the run can act at a point in a hand.
                for (; shown < audits[0].Tricks.Count; shown++) Say($"trick {shown + 1} shown at {clock.Elapsed.TotalSeconds:F1} s");
                bool upNow = audits[0].Judge.OnlineDriver!.connection?.Connection.State == FiveTrick.Game.Online.Hub.HubState.Connected;
                if (up && !upNow) losses++;
                up = upNow;
            });
            // A seat whose connection went down may never be shown the tricks played meanwhile, and may
            // have shown, for a moment, a trick ended by its own card that the loss kept from the server:
            // one such trick a loss at most. It must show no other, and every trick when it lost nothing.
            var tricks = audits[0].ServerTricks();
            var shownTricks = audits[0].Tricks;
            var unmatched = Unmatched(shownTricks, tricks);
            Expect.That(unmatched.Count <= losses,
                $"{name}'s table showed a trick its records never completed, or out of their order: shown tricks {string.Join(", ", unmatched.Select(i => $"{i} ({shownTricks[i - 1]})"))} ({losses} losses of the connection).");
            OnlineTable.CheckFinalScores(audits);
            if (losses == 0) Expect.That(shownTricks.Count == tricks.Count, $"{name}'s table showed {shownTricks.Count} of the {tricks.Count} tricks its records completed.");
            Say(shownTricks.Count == tricks.Count
                ? $"showed every trick its records completed ({tricks.Count})"
                : $"showed {shownTricks.Count - unmatched.Count} of the {tricks.Count} tricks its records completed, and {unmatched.Count} lost with the connection ({losses} losses)");
            for (int i = 0; i < tricks.Count; i++) Say($"trick {i + 1}: {tricks[i]}");
            var record = audits[0].Judge.OnlineDriver!.onlineGame!;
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

        // The shown tricks (by their place, from 1) that do not follow, in order, among the records' tricks.
        static List<int> Unmatched(List<string> shown, List<string> all)
        {
            var unmatched = new List<int>();
            int at = 0;
            for (int i = 0; i < shown.Count; i++)
            {
                int found = all.IndexOf(shown[i], at);
                if (found < 0) unmatched.Add(i + 1);
                else at = found + 1;
            }
            return unmatched;
        }

        void Say(string line) => output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seat {name}: {line}"));
    }
}
