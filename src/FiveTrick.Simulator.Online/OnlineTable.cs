using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Simulator.Online;

/// <summary>
/// Plays the clients' tables to the game's end, each human seat by the simulator's bot (clicks and drags),
/// and checks what the tables showed against each other and against the server's records.
/// </summary>
public static class OnlineTable
{
    public static Judge Table(GameClient client) =>
        client.Object(TableObjectNames.Judge).RequireComponent<Judge>();

    /// <summary>Runs every table until each shows the game's end; <paramref name="eachRound"/> runs after each round of frames.</summary>
    public static List<TableAudit> PlayToTheEnd(List<GameClient> clients, double seconds, Action<List<TableAudit>>? eachRound = null)
    {
        var audits = clients.Select(c => new TableAudit(c, Table(c))).ToList();
        var bots = clients.Select(c => new PatientSeat(c, new HumanSeatBot(c.Host, Table(c)))).ToList();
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
        foreach (var client in clients)
            Expect.That(client.IsShown(TableObjectNames.TryAgain), $"{client.Name}: the game ended without its end panel.");
        return audits;
    }

    /// <summary>Every table showed the tricks the server completed, in order, and every hand was played out.</summary>
    public static void CheckTablesAgree(List<TableAudit> audits)
    {
        var server = audits[0].ServerTricks();
        Expect.That(server.Count >= 5 && server.Count % 5 == 0, $"the server completed {server.Count} tricks, not whole hands of five.");
        foreach (var audit in audits)
        {
            var records = audit.ServerTricks();
            Expect.That(records.SequenceEqual(server),
                $"{audit.Client.Name} was sent other tricks than {audits[0].Client.Name}: first differs at trick {FirstDifference(server, records)}.");
            Expect.That(audit.Tricks.SequenceEqual(server),
                $"{audit.Client.Name}'s table showed other tricks than the server's records: first differs at trick {FirstDifference(server, audit.Tricks)}.");
        }
    }

    /// <summary>Every table ends on the same totals, and shows its own seat's score as the server wrote it.</summary>
    public static void CheckFinalScores(List<TableAudit> audits)
    {
        var totals = audits.Select(a => string.Join(" ", a.Judge.onlineGame!.gamePlayerScores.Select(s => $"{s.player}={s.score}"))).Distinct().ToList();
        Expect.That(totals.Count == 1, $"the tables end on different totals: {string.Join(" / ", totals)}.");
        foreach (var audit in audits)
        {
            var own = audit.Judge.onlineGame!.gamePlayerScores.FirstOrDefault(s => s.ID == audit.Client.Prefs.GetString("UsernameToken"));
            Expect.That(own is not null, $"{audit.Client.Name}: the last record has no score for this player.");
            var shown = audit.Client.Text(TableObjectNames.Player1Scores);
            Expect.That(shown == "P1: " + own!.str, $"{audit.Client.Name} shows '{shown}' for a score the server wrote as '{own.str}'.");
        }
    }

    private static int FirstDifference(List<string> expected, List<string> actual)
    {
        int i = 0;
        while (i < expected.Count && i < actual.Count && expected[i] == actual[i]) i++;
        return i + 1;
    }

    // A player waits for the dealt cards to reach the hand before taking one.
    private static bool HandHasLanded(Judge judge) =>
        new[] { judge.card1, judge.card2, judge.card3, judge.card4, judge.card5 }.All(card =>
            card is not { IsShown: true } || judge.CardsPlayed.Exists(e => e.cardObject == card)
            || card.RequireComponent<FiveTrick.Game.Deal.MouseDrag>().inDealPosition());

    /// <summary>What a table shows and waits for, for a report on a stuck one.</summary>
    public static string Describe(TableAudit a)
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
}
