using FiveTrick.Game.Online;
using FiveTrick.Game.Online.Hub;

namespace FiveTrick.Online.Tests;

/// <summary>The server killed during a hand and away past the tables' first retries: each table keeps trying on the schedule and comes back on its own.</summary>
public sealed class TableReconnectTests
{
    [Fact]
    public async Task A_table_whose_server_stays_away_past_its_first_retries_returns_on_its_own_and_the_hand_goes_on()
    {
        await using var server = await ServerProcess.StartAsync(new Dictionary<string, string>
        {
            ["FiveTrick__TurnLimitSeconds"] = "300",
            ["FiveTrick__GracePeriodSeconds"] = "300",
            ["Logging__LogLevel__FiveTrick.Server.Tables.TableGrain"] = "Information",
        }, dealSeed: 4500);
        var settings = new Dictionary<string, string>
        {
            [OnlineSettings.TokenCipherKey] = server.CipherKey,
            // The second pause is shorter than the connection holds back a start after a failed one: the try must wait, not be lost.
            [RetrySchedule.Setting] = "0, 0.5, 2",
        };
        var clients = Enumerable.Range(0, 2)
            .Select(i => GameClient.Start(server.Address, Path.Combine(server.Folder, $"client-t{i}"), $"t{i}", seed: 150 + i, settings))
            .ToList();
        try
        {
            LobbyFlow.OpenLobbyAndRegister(clients[0], "Away0");
            LobbyFlow.OpenLobbyAndRegister(clients[1], "Away1");
            LobbyFlow.GatherAndStart(clients[0], [clients[1]], seats: 2);

            bool killed = false, restarted = false, reconnectingSeen = false;
            int[] tricksAtKill = [];
            bool PlannedFourthTry(GameClient c) => c.Log.Recent.Any(e =>
                e.Message.StartsWith("The table tries the server again", StringComparison.Ordinal) && e.Message.Contains("(try 4)", StringComparison.Ordinal));
            var audits = OnlineTable.PlayUntil(clients, audits => restarted && audits.Select((a, i) => a.Tricks.Count - tricksAtKill[i]).All(n => n >= 5),
                "the hand to go on after the server came back", seconds: 120, eachRound: audits =>
                {
                    if (!killed && audits[0].Judge.Phase == GameState.PlayCard && audits[0].Judge.CardsPlayed.Count == 1)
                    {
                        server.Kill();
                        killed = true;
                        tricksAtKill = [.. audits.Select(a => a.Tricks.Count)];
                    }
                    if (killed && !restarted && clients.All(c => c.IsShown(OnlineConnectionBanner.ObjectName)
                        && c.Text(OnlineConnectionBanner.TextName) == HubLink.Reconnecting))
                        reconnectingSeen = true;
                    // Back only once every table's first tries have failed and it has planned a later one.
                    if (killed && !restarted && clients.TrueForAll(PlannedFourthTry))
                    {
                        server.Start();
                        restarted = true;
                    }
                });

            Assert.True(reconnectingSeen, "the tables never showed that they were reconnecting");
            Assert.All(clients, c => Assert.False(c.IsShown(OnlineConnectionBanner.ObjectName)));
            Assert.Contains(server.Lines, line => line.Contains("taken up again from the store", StringComparison.Ordinal));
            OnlineTable.CheckTablesAgree(audits);
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
        }
    }
}
