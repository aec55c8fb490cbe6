using FiveTrick.Game.Online;
using FiveTrick.Game.Online.Hub;

namespace FiveTrick.Online.Tests;

/// <summary>A client whose connection is cut in the middle of a hand comes back and the game goes on to its end.</summary>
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
        try
        {
            LobbyFlow.OpenLobbyAndRegister(clients[0], "Host" + onItsTurn);
            LobbyFlow.OpenLobbyAndRegister(clients[1], "Cut" + onItsTurn);
            LobbyFlow.GatherAndStart(clients[0], [clients[1]], seats: 2);

            bool bannerSeen = false;
            var audits = OnlineTable.PlayToTheEnd(clients, seconds: 120, audits =>
            {
                var judge = audits[1].Judge;
                if (relay.Cuts == 0 && judge.gameState == GameState.PlayCard && judge.CardsPlayed.Count == 1
                    && (judge.Turn == Players.Player) == onItsTurn && judge.onlineAllowPlayCard)
                    relay.Cut();
                if (relay.Cuts > 0 && clients[1].IsShown(OnlineConnectionBanner.ObjectName)
                    && clients[1].Text(OnlineConnectionBanner.TextName) == HubLink.Reconnecting)
                    bannerSeen = true;
            });

            Assert.Equal(1, relay.Cuts);
            Assert.True(bannerSeen, "the cut-off client never showed that it was reconnecting");
            Assert.False(clients[1].IsShown(OnlineConnectionBanner.ObjectName));
            OnlineTable.CheckTablesAgree(audits);
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
        }
    }
}
