using FiveTrick.Engine;
using FiveTrick.Game.Sound;

namespace FiveTrick.Online.Tests;

/// <summary>An online table is heard as an offline one is: the same sounds, for what each table draws.</summary>
public sealed class TableSoundsTests
{
    [Fact]
    public async Task Each_players_table_sounds_its_deal_speeches_turns_cards_tricks_and_the_hands_result()
    {
        await using var server = await LocalServer.StartAsync(new Dictionary<string, string?>
        {
            ["FiveTrick:TurnLimitSeconds"] = "300",
            ["FiveTrick:GracePeriodSeconds"] = "300",
        });
        var ears = new[] { new RecordingAudio(), new RecordingAudio() };
        var clients = Enumerable.Range(0, 2).Select(i => GameClient.Start(server, $"s2{i}", seed: 80 + i, audio: ears[i])).ToList();
        try
        {
            for (int i = 0; i < 2; i++) LobbyFlow.OpenLobbyAndRegister(clients[i], $"Sound2_{i}");
            LobbyFlow.GatherAndStart(clients[0], clients.Skip(1).ToList(), 2);
            var judges = clients.ConvertAll(OnlineTable.Table);

            // Until both tables have summed up the first hand and dealt the second.
            OnlineTable.PlayUntil(clients, () => ears.All(e => e.Sounds.Count(s => s == GameSounds.Deal) >= 2)
                && judges.TrueForAll(j => j.LastHandSummary is not null), "the second deal at both tables", 90);

            var results = new List<string>();
            for (int i = 0; i < 2; i++)
            {
                var heard = ears[i].Sounds.ToList();
                Assert.Equal(GameSounds.Deal, heard[0]);
                var hand = heard.Skip(1).TakeWhile(s => s != GameSounds.Deal).ToList();
                string who = clients[i].Name;
                Assert.True(hand.Count(s => s == GameSounds.Bid) >= 2, $"{who} heard {string.Join(", ", hand)}");
                Assert.Contains(GameSounds.YourTurn, hand);
                Assert.Equal(10, hand.Count(s => s == GameSounds.CardPlayed));
                Assert.Equal(5, hand.Count(s => s == GameSounds.TrickTaken));
                var result = Assert.Single(hand, s => s is GameSounds.HandWon or GameSounds.HandLost);
                // The hand's result comes after its last trick.
                Assert.True(hand.IndexOf(result) > hand.LastIndexOf(GameSounds.CardPlayed));
                var summary = judges[i].LastHandSummary!;
                bool ownSideBid = summary.BidderSeat == Players.Player;
                Assert.Equal(ownSideBid == summary.Made ? GameSounds.HandWon : GameSounds.HandLost, result);
                Assert.DoesNotContain(GameSounds.GameWon, hand);
                results.Add(result);
            }
            // Two players: one side's hand is the other's loss.
            Assert.Equal([GameSounds.HandLost, GameSounds.HandWon], results.Order());
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
        }
    }
}
