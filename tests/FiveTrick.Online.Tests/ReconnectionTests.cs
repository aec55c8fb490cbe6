using FiveTrick.Game.Online;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Online.Tests;

/// <summary>A client whose connection is cut in the middle of a hand comes back, after a short loss or after the computer stood in for it, and the game goes on to its end.</summary>
public sealed class ReconnectionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_client_cut_off_mid_hand_reconnects_shows_it_meanwhile_and_the_game_carries_on_to_its_end(bool onItsTurn)
    {
        await using var server = await LocalServer.StartAsync(new Dictionary<string, string?>
        {
            ["FiveTrick:TurnLimitSeconds"] = "300",
            ["FiveTrick:GracePeriodSeconds"] = "300",
        });
        await using var relay = new TcpCutter(server.Address);
        var clients = new List<GameClient>
        {
            GameClient.Start(server, "host", seed: 90),
            GameClient.Start(server, "cut", seed: 91, via: relay.Address),
        };
        var watch = SnapshotWatch.On(clients[1]);
        try
        {
            LobbyFlow.OpenLobbyAndRegister(clients[0], "Host" + onItsTurn);
            LobbyFlow.OpenLobbyAndRegister(clients[1], "Cut" + onItsTurn);
            LobbyFlow.GatherAndStart(clients[0], [clients[1]], seats: 2);

            bool bannerSeen = false;
            // One card lies in the trick and it is (or is not) the cut seat's turn; its bot holds its card back for the cut.
            Judge CutSeat() => OnlineTable.Table(clients[1]);
            bool CutDue(Judge judge) => relay.Cuts == 0 && judge.Phase == GameState.PlayCard && judge.CardsPlayed.Count == 1
                && (judge.Turn == Players.Player) == onItsTurn && judge.OnlineDriver!.onlineAllowPlayCard;
            var audits = OnlineTable.PlayToTheEnd(clients, seconds: 120, audits =>
            {
                if (CutDue(audits[1].Judge)) relay.Cut();
                if (relay.Cuts > 0 && clients[1].IsShown(OnlineConnectionBanner.ObjectName)
                    && clients[1].Text(OnlineConnectionBanner.TextName) == HubLink.Reconnecting)
                    bannerSeen = true;
            }, acts: seat => seat != 1 || !CutDue(CutSeat()));

            Assert.Equal(1, relay.Cuts);
            Assert.True(bannerSeen, "the cut-off client never showed that it was reconnecting");
            Assert.False(clients[1].IsShown(OnlineConnectionBanner.ObjectName));
            // Across the cut, the table's snapshot is each record's, the record after the return included.
            watch.Check(inHand: 20);
            OnlineTable.CheckTablesAgree(audits);
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
        }
    }

    [Fact]
    public async Task A_seat_the_computer_stood_in_for_comes_back_to_a_table_that_follows_the_server_to_the_end()
    {
        await using var server = await LocalServer.StartAsync(new Dictionary<string, string?>
        {
            ["FiveTrick:TurnLimitSeconds"] = "300",
            ["FiveTrick:GracePeriodSeconds"] = "0.5",
        });
        await using var relay = new TcpCutter(server.Address);
        var clients = new List<GameClient>
        {
            GameClient.Start(server, "stays", seed: 92),
            GameClient.Start(server, "away", seed: 93, via: relay.Address),
        };
        var watch = SnapshotWatch.On(clients[1]);
        try
        {
            LobbyFlow.OpenLobbyAndRegister(clients[0], "Stays");
            LobbyFlow.OpenLobbyAndRegister(clients[1], "Away");
            LobbyFlow.GatherAndStart(clients[0], [clients[1]], seats: 2);

            bool stoodIn = false;
            var faults = new List<string>();
            int compared = 0;
            var audits = OnlineTable.PlayToTheEnd(clients, seconds: 120, audits =>
            {
                var away = audits[1].Judge;
                if (relay.Cuts == 0 && away.Phase == GameState.PlayCard && away.CardsPlayed.Count == 1)
                {
                    relay.Blocked = true;
                    relay.Cut();
                }
                // Back once the other table shows the computer playing the seat.
                if (relay.Blocked && audits[0].Judge.OnlineDriver!.onlineGame?.turnsExecuted.Exists(t => t.standIn) == true)
                {
                    stoodIn = true;
                    relay.Blocked = false;
                }
                // Asked to bid, the returning player sees the hand the server dealt it.
                if (stoodIn && away.OnlineDriver?.onlineGame is { } record && clients[1].IsShown(TableObjectNames.BidderPanel))
                {
                    var own = record.playerHands.Find(h => h.ID == clients[1].Prefs.GetString("UsernameToken"))?.hand ?? [];
                    var shown = new[] { away.card1, away.card2, away.card3, away.card4, away.card5 }
                        .Where(c => c is { IsShown: true }).Select(c => (int)c!.RequireComponent<FiveTrick.Game.Deal.MouseDrag>().card).Order();
                    if (!shown.SequenceEqual(own.Order())) faults.Add($"asked to bid with [{string.Join(",", shown)}] shown, dealt [{string.Join(",", own)}]");
                }
                if (OnlineTable.DrawnDiffers(audits[1], ref compared) is { } differs) faults.Add(differs);
            });

            Assert.True(stoodIn, "the server never stood in for the seat that was away");
            Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(5)));
            Assert.True(compared > 20, $"the table was compared with its record only {compared} times");
            // While the computer stood in and after the return, the snapshot is each record's.
            watch.Check(inHand: 20);
            OnlineTable.CheckTablesAgree(audits);
            OnlineTable.CheckFinalScores(audits);
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
        }
    }
}
