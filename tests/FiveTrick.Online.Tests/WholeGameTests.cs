namespace FiveTrick.Online.Tests;

/// <summary>Whole online games: clients from the title screen to the game's end, the human seat played by clicks and drags.</summary>
public sealed class WholeGameTests
{
    private static readonly Dictionary<string, string?> PatientServer = new()
    {
        // The seats here are all played, so the server must never stand in for one.
        ["FiveTrick:TurnLimitSeconds"] = "300",
        ["FiveTrick:GracePeriodSeconds"] = "300",
    };

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public async Task Clients_play_a_whole_game_to_its_end_and_their_tables_agree_with_each_other_and_the_server_at_every_trick(int seats)
    {
        await using var server = await LocalServer.StartAsync(PatientServer);
        var ears = Enumerable.Range(0, seats).Select(_ => new FiveTrick.Engine.RecordingAudio()).ToList();
        var clients = Enumerable.Range(0, seats).Select(i => GameClient.Start(server, $"w{seats}{i}", seed: 70 + i, audio: ears[i])).ToList();
        try
        {
            for (int i = 0; i < seats; i++) LobbyFlow.OpenLobbyAndRegister(clients[i], $"Whole{seats}_{i}");
            LobbyFlow.GatherAndStart(clients[0], clients.Skip(1).ToList(), seats);

            var faults = new List<string>();
            int compared = 0;
            var audits = OnlineTable.PlayToTheEnd(clients, seconds: 90, round =>
            {
                foreach (var audit in round)
                    if (OnlineTable.DrawnDiffers(audit, ref compared) is { } differs) faults.Add($"{audit.Client.Name}: {differs}");
            });

            Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(5)));
            Assert.True(compared > 20 * seats, $"the tables were compared with their records only {compared} times");
            OnlineTable.CheckTablesAgree(audits);
            OnlineTable.CheckFinalScores(audits);

            // Every table heard the game's end once, and someone won it.
            var ends = ears.Select(e => e.Sounds.Where(s => s is Game.Sound.GameSounds.GameWon or Game.Sound.GameSounds.GameLost).ToList()).ToList();
            Assert.All(ends, heard => Assert.Single(heard));
            Assert.Contains(ends, heard => heard[0] == Game.Sound.GameSounds.GameWon);
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
        }
    }
}
