using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Simulator;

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
        var clients = Enumerable.Range(0, seats).Select(i => GameClient.Start(server, $"w{seats}{i}", seed: 70 + i)).ToList();
        try
        {
            for (int i = 0; i < seats; i++) LobbyFlow.OpenLobbyAndRegister(clients[i], $"Whole{seats}_{i}");
            LobbyFlow.GatherAndStart(clients[0], clients.Skip(1).ToList(), seats);

            var audits = PlayToTheEnd(clients, seconds: 90);

            AssertTablesAgree(audits);
            AssertSameFinalScores(audits);
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
        }
    }

    internal static List<TableAudit> PlayToTheEnd(List<GameClient> clients, double seconds, Action<List<TableAudit>>? eachRound = null)
    {
        var audits = clients.Select(c => new TableAudit(c, Table(c))).ToList();
        var bots = clients.Select(c => new HumanSeatBot(c.Host, Table(c))).ToList();
        Clients.RunUntil(clients, () => audits.TrueForAll(a => a.Judge.onlineGameOver), () => "the game to end\n" + string.Join("\n", audits.Select(Describe)), seconds, () =>
        {
            for (int i = 0; i < clients.Count; i++)
            {
                if (!audits[i].Judge.onlineGameOver && HandHasLanded(audits[i].Judge)) bots[i].TryAct();
                audits[i].Look();
            }
            eachRound?.Invoke(audits);
        });
        // The game's last cards still glide in under the end panel.
        for (int frame = 0; frame < 240; frame++)
            for (int i = 0; i < clients.Count; i++)
            {
                clients[i].Host.RunFrame();
                audits[i].Look();
            }
        Assert.All(clients, c => Assert.True(c.IsShown(TableObjectNames.TryAgain)));
        return audits;
    }

    // A player waits for the dealt cards to reach the hand before taking one.
    private static bool HandHasLanded(Judge judge) =>
        new[] { judge.card1, judge.card2, judge.card3, judge.card4, judge.card5 }.All(card =>
            card is not { IsShown: true } || judge.CardsPlayed.Exists(e => e.cardObject == card)
            || card.RequireComponent<FiveTrick.Game.Deal.MouseDrag>().inDealPosition());

    private static string Describe(TableAudit a)
    {
        var j = a.Judge;
        var r = j.onlineGame;
        var panels = new[] { j.BidderPanel, j.HoldingPanel, j.SelectSuitPanel, j.DiscardPanel }.Where(p => p is { IsShown: true }).Select(p => p!.Name);
        return $"{a.Client.Name}: state={j.gameState} turn={j.Turn} canMove={j.CanMove} didMove={j.DidMove} allow={j.onlineAllowPlayCard} "
            + $"trick=[{string.Join(",", j.CardsPlayed.Select(e => $"{e.player}:{(int)e.card}:{e.cardObject?.IsShown}"))}] panels=[{string.Join(",", panels)}] "
            + $"waiting={j.receiveOnlineRecord} takeHand={j.getOnlineHand} action={j.action is not null} records={a.Client.Tap.Records.Count} "
            + $"record: state={r?.gameState} turn={r?.turn} redeal={r?.ReDeal} bid={r?.lastBid}/{r?.lastBidder} tricks={string.Join("|", r?.CardsPlayed.cardsPlayedInSessions.Select(t => string.Join(",", t.playersCards.Select(p => $"{p.Player}:{p.card}"))) ?? [])} "
            + $"hand={string.Join(",", r?.playerHands.FirstOrDefault(h => h.hand.Count > 0)?.hand ?? [])}";
    }

    internal static Judge Table(GameClient client) =>
        client.Object(TableObjectNames.Judge).RequireComponent<Judge>();

    internal static void AssertTablesAgree(List<TableAudit> audits)
    {
        var server = audits[0].ServerTricks();
        Assert.True(server.Count >= 5 && server.Count % 5 == 0, $"the server completed {server.Count} tricks");
        foreach (var audit in audits)
        {
            Assert.Equal(server, audit.ServerTricks());
            Assert.Equal(server, audit.Tricks);
        }
    }

    private static void AssertSameFinalScores(List<TableAudit> audits)
    {
        var totals = audits.Select(a => string.Join(" ", a.Judge.onlineGame!.gamePlayerScores.Select(s => $"{s.player}={s.score}"))).ToList();
        Assert.Single(totals.Distinct());
        Assert.All(audits, a => Assert.Equal("P1: " + a.Judge.onlineGame!.gamePlayerScores.First(s => s.ID == a.Client.Prefs.GetString("UsernameToken")).str,
            a.Client.Text(TableObjectNames.Player1Scores)));
    }
}
