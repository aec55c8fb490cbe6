using FiveTrick.Game.Online;

namespace FiveTrick.Online.Tests;

/// <summary>The server process killed outright in the middle of a hand and started again on its data: the games play on to their end.</summary>
public sealed class RestartTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public async Task A_server_killed_mid_hand_and_started_again_takes_the_table_up_and_every_client_plays_on_to_the_end(int seats)
    {
        await using var server = await ServerProcess.StartAsync(new Dictionary<string, string>
        {
            // Every seat is played here, so the server must never stand in for one.
            ["FiveTrick__TurnLimitSeconds"] = "300",
            ["FiveTrick__GracePeriodSeconds"] = "300",
            ["Logging__LogLevel__FiveTrick.Server.Tables.TableGrain"] = "Information",
        }, dealSeed: 4100 + seats);
        var clients = Enumerable.Range(0, seats)
            .Select(i => GameClient.Start(server.Address, Path.Combine(server.Folder, $"client-r{seats}{i}"), $"r{seats}{i}", seed: 110 + i,
                new Dictionary<string, string> { [FiveTrick.Game.Online.OnlineSettings.TokenCipherKey] = server.CipherKey }))
            .ToList();
        try
        {
            for (int i = 0; i < seats; i++) LobbyFlow.OpenLobbyAndRegister(clients[i], $"Restart{seats}_{i}");
            LobbyFlow.GatherAndStart(clients[0], clients.Skip(1).ToList(), seats);

            int kills = 0;
            bool reconnectingSeen = false;
            var audits = OnlineTable.PlayToTheEnd(clients, seconds: 120, audits =>
            {
                // Mid-hand, a card of a trick on the table: in the first hand, and again in a later one once every client is back.
                bool midTrick = audits[0].Judge.Phase == GameState.PlayCard && audits[0].Judge.CardsPlayed.Count == 1;
                bool firstKill = kills == 0 && midTrick;
                bool secondKill = kills == 1 && midTrick && audits.TrueForAll(a => a.Tricks.Count >= 7)
                    && !clients.Any(c => c.IsShown(OnlineConnectionBanner.ObjectName));
                if (firstKill || secondKill)
                {
                    server.Kill();
                    kills++;
                    server.Start();
                }
                if (kills > 0 && clients.Any(c => c.IsShown(OnlineConnectionBanner.ObjectName))) reconnectingSeen = true;
            });

            Assert.Equal(2, kills);
            Assert.True(reconnectingSeen, "no client showed that it lost the server");
            Assert.Contains(server.Lines, line => line.Contains("taken up again from the store", StringComparison.Ordinal));
            OnlineTable.CheckTablesAgree(audits);
            OnlineTable.CheckFinalScores(audits);
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
        }
    }
}
