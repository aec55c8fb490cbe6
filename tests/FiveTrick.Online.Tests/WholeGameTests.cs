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

            var audits = PlayToTheEnd(clients, seconds: 240);

            Assert.All(audits, a => Assert.Empty(a.Faults));
            Assert.True(audits[0].Tricks.Count >= 5, $"only {audits[0].Tricks.Count} tricks were played");
            Assert.All(audits, a => Assert.Equal(audits[0].Tricks, a.Tricks));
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
        Clients.RunUntil(clients, () => audits.TrueForAll(a => a.Judge.onlineGameOver), "the game to end", seconds, () =>
        {
            for (int i = 0; i < clients.Count; i++)
            {
                if (!audits[i].Judge.onlineGameOver && HandHasLanded(audits[i].Judge)) bots[i].TryAct();
                audits[i].Look();
            }
            eachRound?.Invoke(audits);
        });
        Assert.All(clients, c => Assert.True(c.IsShown(TableObjectNames.TryAgain)));
        return audits;
    }

    // A player waits for the dealt cards to reach the hand before taking one.
    private static bool HandHasLanded(Judge judge) =>
        new[] { judge.card1, judge.card2, judge.card3, judge.card4, judge.card5 }.All(card =>
            card is not { IsShown: true } || judge.CardsPlayed.Exists(e => e.cardObject == card)
            || card.RequireComponent<FiveTrick.Game.Deal.MouseDrag>().inDealPosition());

    internal static Judge Table(GameClient client) =>
        client.Object(TableObjectNames.Judge).RequireComponent<Judge>();

    private static void AssertSameFinalScores(List<TableAudit> audits)
    {
        var totals = audits.Select(a => string.Join(" ", a.Judge.onlineGame!.gamePlayerScores.Select(s => $"{s.player}={s.score}"))).ToList();
        Assert.Single(totals.Distinct());
        Assert.All(audits, a => Assert.Equal("P1: " + a.Judge.onlineGame!.gamePlayerScores.First(s => s.ID == a.Client.Prefs.GetString("UsernameToken")).str,
            a.Client.Text(TableObjectNames.Player1Scores)));
    }
}
