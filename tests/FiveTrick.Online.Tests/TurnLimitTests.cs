using FiveTrick.Game.Deal;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Online.Tests;

/// <summary>A player who does not act: the server moves for the seat at every turn limit, and the table must follow.</summary>
public sealed class TurnLimitTests
{
    [Fact]
    public async Task A_table_whose_seat_the_server_plays_at_the_turn_limit_shows_every_trick_and_each_new_hand_before_asking_anything()
    {
        await using var server = await LocalServer.StartAsync(new Dictionary<string, string?>
        {
            ["FiveTrick:TurnLimitSeconds"] = "0.5",
            ["FiveTrick:GracePeriodSeconds"] = "300",
        });
        var clients = new List<GameClient> { GameClient.Start(server, "active", seed: 80), GameClient.Start(server, "idle", seed: 81) };
        // After every record, each table's snapshot says what the record says, the idle seat's too.
        var watches = clients.ConvertAll(SnapshotWatch.On);
        try
        {
            LobbyFlow.OpenLobbyAndRegister(clients[0], "Active");
            LobbyFlow.OpenLobbyAndRegister(clients[1], "Idle");
            LobbyFlow.GatherAndStart(clients[0], [clients[1]], seats: 2);
            var idle = clients[1];
            var judge = OnlineTable.Table(idle);

            var faults = new List<string>();
            int compared = 0;
            var summaries = new List<HandSummary>();
            void NoteSummary()
            {
                if (judge.LastHandSummary is { } summary && !summaries.Contains(summary) && idle.IsShown(TableObjectNames.HandSummary)) summaries.Add(summary);
            }
            var audits = OnlineTable.PlayUntil(clients, _ => HandsEnded(idle) >= 2 || judge.OnlineDriver?.onlineGameOver == true,
                "two hands with the idle seat played by the server", seconds: 90, acts: i => i == 0, eachRound: round =>
                {
                    // Asked to speak or name trumps, the player sees the hand the server dealt.
                    if (judge.OnlineDriver?.onlineGame is { } record && AsksThePlayer(idle, judge) && ShownHand(judge) is var shown
                        && !shown.Order().SequenceEqual(OwnHand(idle, record).Order()))
                        faults.Add($"asked in {judge.Phase} with [{string.Join(",", shown)}] shown, the server's hand [{string.Join(",", OwnHand(idle, record))}]");
                    NoteSummary();
                    if (OnlineTable.DrawnDiffers(round[1], ref compared) is { } differs) faults.Add(differs);
                });
            // The hand's last cards and the next hand come in after the record that ends it.
            Clients.RunUntil(clients, () => summaries.Count >= 2 || judge.OnlineDriver?.onlineGameOver == true,
                () => $"the second hand's summary ({summaries.Count} shown, {HandsEnded(idle)} re-deal records)", 20, () =>
                {
                    audits[1].Look();
                    NoteSummary();
                });

            Assert.Empty(faults);
            foreach (var watch in watches) watch.Check(inHand: 20);
            Assert.True(compared > 20, $"the table was compared with its record only {compared} times");
            var shownTricks = audits[1].Tricks;
            var serverTricks = audits[1].ServerTricks();
            Assert.True(serverTricks.Count >= 10, $"only {serverTricks.Count} tricks were played");
            Assert.Equal(serverTricks.Take(shownTricks.Count), shownTricks);
            Assert.True(shownTricks.Count >= 10, $"the idle table showed {shownTricks.Count} of the {serverTricks.Count} tricks the server played");
            // Each summary adds up: the hand's 30 points went to the seats, or the bidder lost its bid.
            Assert.All(summaries, s => Assert.Equal(2, s.Lines.Count));
            Assert.All(summaries, s => Assert.Equal(5, s.Lines.Sum(l => l.Tricks)));
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
        }
    }

    private static int HandsEnded(GameClient client) => client.Tap.Records.Count(r => r.ReDeal);

    private static bool AsksThePlayer(GameClient client, Judge judge) =>
        judge.Phase is GameState.Bidding or GameState.SelectingSuit
        && (client.IsShown(TableObjectNames.BidderPanel) || client.IsShown(TableObjectNames.HoldingPanel) || client.IsShown(TableObjectNames.SelectSuitPanel));

    private static List<int> ShownHand(Judge judge) =>
        [.. new[] { judge.card1, judge.card2, judge.card3, judge.card4, judge.card5 }
            .Where(card => card is { IsShown: true }).Select(card => (int)card!.RequireComponent<MouseDrag>().card)];

    private static List<int> OwnHand(GameClient client, FiveTrick.Protocol.OnlineGame record) =>
        record.playerHands.Find(h => h.ID == client.Prefs.GetString("UsernameToken"))?.hand ?? [];
}
