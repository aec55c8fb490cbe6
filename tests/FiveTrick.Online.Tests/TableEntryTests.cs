using FiveTrick.Game.Deal;
using FiveTrick.Game.Table;

namespace FiveTrick.Online.Tests;

/// <summary>Every player's table, the host's and the guests', from the lobby's start to the first hand.</summary>
public sealed class TableEntryTests
{
    private const int TurnLimit = 45;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public async Task Every_table_shows_its_hand_with_the_first_record_and_the_seat_to_act_has_its_whole_turn_left(int seats)
    {
        await using var server = await LocalServer.StartAsync(new Dictionary<string, string?>
        {
            ["FiveTrick:TurnLimitSeconds"] = TurnLimit.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["FiveTrick:GracePeriodSeconds"] = "300",
        });
        var clients = Enumerable.Range(0, seats).Select(i => GameClient.Start(server, $"e{seats}{i}", seed: 60 + i)).ToList();
        var watches = clients.ConvertAll(SnapshotWatch.On);
        try
        {
            for (int i = 0; i < seats; i++) LobbyFlow.OpenLobbyAndRegister(clients[i], $"Entry{seats}_{i}");
            LobbyFlow.GatherAndStart(clients[0], clients.Skip(1).ToList(), seats);
            var judges = clients.ConvertAll(OnlineTable.Table);

            // Nobody acts: each table only takes in what the server sends it.
            Clients.RunUntil(clients, () => clients.TrueForAll(c => !c.Tap.Records.IsEmpty), "every table's first record", 20);
            Clients.RunUntil(clients, () => clients.Select((c, i) => ShowsDealtHand(c, judges[i])).All(shown => shown),
                () => "every table to show the hand of its first record", 10);

            // The guests' snapshots, as the host's, say what their first record says.
            foreach (var watch in watches) watch.Check(inHand: 1);
            foreach (var client in clients)
            {
                var first = client.Tap.Records.First();
                var own = first.turnsExecuted.Single(t => t.ID == Token(client));
                // The seat's clock started when the seat entered, not when the game was made.
                if (first.turn == own.Player) Assert.True(first.turnSecondsLeft >= TurnLimit - 1, $"{client.Name} entered with {first.turnSecondsLeft} s of its turn left");
            }
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
        }
    }

    private static string Token(GameClient client) => client.Prefs.GetString("UsernameToken");

    private static bool ShowsDealtHand(GameClient client, Judge judge)
    {
        var record = client.Tap.Records.First();
        var dealt = record.playerHands.Find(h => h.ID == Token(client))?.hand ?? [];
        var shown = new[] { judge.card1, judge.card2, judge.card3, judge.card4, judge.card5 }
            .Where(c => c is { IsShown: true }).Select(c => (int)c!.RequireComponent<MouseDrag>().card);
        return dealt.Count == 5 && shown.Order().SequenceEqual(dealt.Order());
    }
}
