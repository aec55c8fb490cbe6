using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Protocol;

namespace FiveTrick.Simulator.Online;

/// <summary>
/// Plays the clients' tables to the game's end, each human seat by the simulator's bot (clicks and drags),
/// and checks what the tables showed against each other and against the server's records.
/// </summary>
public static class OnlineTable
{
    public static Judge Table(GameClient client) =>
        client.Object(TableObjectNames.Judge).RequireComponent<Judge>();

    /// <summary>
    /// Runs every table until each shows the game's end; <paramref name="eachRound"/> runs after each
    /// round of frames, and <paramref name="acts"/> says whether a client's bot may act this round (all by default).
    /// </summary>
    public static List<TableAudit> PlayToTheEnd(List<GameClient> clients, double seconds, Action<List<TableAudit>>? eachRound = null, Func<int, bool>? acts = null)
    {
        var audits = PlayUntil(clients, audits => audits.TrueForAll(a => a.Judge.OnlineDriver?.onlineGameOver == true), "the game to end", seconds, acts, eachRound);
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

    /// <summary>
    /// Runs every table until <paramref name="done"/> holds, the human seats of the clients that
    /// <paramref name="acts"/> picks (all by default) played by the bot; the others sit idle, so
    /// the server's turn limit moves for them.
    /// </summary>
    public static List<TableAudit> PlayUntil(List<GameClient> clients, Func<List<TableAudit>, bool> done, string what, double seconds,
        Func<int, bool>? acts = null, Action<List<TableAudit>>? eachRound = null)
    {
        var audits = clients.Select(c => new TableAudit(c, Table(c))).ToList();
        // Patient: over a slow link a choice stays on the table for a round trip after it was sent.
        var bots = clients.Select(c => new PatientSeat(c, new HumanSeatBot(c.Host, Table(c)))).ToList();
        Clients.RunUntil(clients, () => done(audits), () => what + "\n" + string.Join("\n", audits.Select(Describe)), seconds, () =>
        {
            for (int i = 0; i < clients.Count; i++)
            {
                if ((acts?.Invoke(i) ?? true) && !audits[i].Judge.OnlineDriver!.onlineGameOver && HandHasLanded(audits[i].Judge) && bots[i].TryAct())
                    audits[i].RecordsWhenActed = clients[i].Tap.Records.Count;
                audits[i].Look();
            }
            eachRound?.Invoke(audits);
        });
        return audits;
    }

    /// <summary>Plays the tables by their bots, as <see cref="PlayToTheEnd"/> does, until the condition holds: a way into the middle of a game.</summary>
    public static void PlayUntil(List<GameClient> clients, Func<bool> condition, string what, double seconds = 60) =>
        PlayUntil(clients, _ => condition(), what, seconds);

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

    /// <summary>Every table ends on the same totals, and shows its own seat's total, hand and failed bids as the server counted them.</summary>
    public static void CheckFinalScores(List<TableAudit> audits)
    {
        var totals = audits.Select(a => string.Join(" ", a.Judge.OnlineDriver!.onlineGame!.gamePlayerScores.Select(s => $"{s.player}={s.score}"))).Distinct().ToList();
        Expect.That(totals.Count == 1, $"the tables end on different totals: {string.Join(" / ", totals)}.");
        foreach (var audit in audits)
        {
            var own = audit.Judge.OnlineDriver!.onlineGame!.gamePlayerScores.FirstOrDefault(s => s.ID == audit.Client.Prefs.GetString("UsernameToken"));
            Expect.That(own is not null, $"{audit.Client.Name}: the last record has no score for this player.");
            var record = audit.Judge.OnlineDriver!.onlineGame!;
            int hand = record.gamePlayerTempScores.FirstOrDefault(t => t.player == own!.player)?.score ?? 0;
            var expected = Judge.ScoreLine(OwnPrefix(audit.Judge), own!.score, hand, own.inHole);
            var shown = audit.Client.Text(TableObjectNames.Player1Scores);
            Expect.That(shown == expected, $"{audit.Client.Name} shows '{shown}' for a score the server counted as '{expected}'.");
        }
    }

    /// <summary>Once the table has drawn the latest record, what it shows is what that record says.</summary>
    public static string? DrawnDiffers(TableAudit audit, ref int compared)
    {
        var (client, judge) = (audit.Client, audit.Judge);
        if (client.Tap.Records.Count <= audit.RecordsWhenActed) return null;
        if (judge.OnlineDriver?.onlineGame is not { } record || judge.OnlineDriver!.receiveOnlineRecord || judge.OnlineDriver!.getOnlineHand || judge.OnlineDriver!.action is not null || judge.OnlineDriver?.onlineGameOver == true
            || judge.OnlineDriver!.OnlineReDealUndrawn || record.gameState == (int)GameState.EndGame || !ReferenceEquals(record, LatestDrawable(client, judge, record)))
            return null;
        var own = record.gamePlayerScores.Find(s => s.ID == client.Prefs.GetString("UsernameToken"));
        if (own is null) return "the record has no score for the player";
        int hand = record.gamePlayerTempScores.Find(t => t.player == own.player)?.score ?? 0;
        var phase = FiveTrick.Game.Table.Remote.OnlineTableDriver.DrawnPhase(record);
        var expected = (judge.OnlineDriver!.MapSeat(record.turn), phase, Judge.ScoreLine(OwnPrefix(judge), own.score, hand, own.inHole), judge.PhaseText(phase));
        var shown = (judge.Turn, judge.Phase, client.Text(TableObjectNames.Player1Scores), client.Text(TableObjectNames.GameState));
        compared++;
        return shown == expected ? null : $"the table shows {shown} for a record that says {expected}";
    }

    // The table's record, when nothing newer has reached the client: else the table has yet to take it in.
    private static OnlineGame? LatestDrawable(GameClient client, Judge judge, OnlineGame record)
    {
        var latest = client.Tap.Records.LastOrDefault();
        return latest is not null && latest.turn == record.turn && latest.gameState == record.gameState && latest.lastBid == record.lastBid
            && latest.CardsPlayed.cardsPlayedInSessions.Sum(t => t.playersCards.Count) == record.CardsPlayed.cardsPlayedInSessions.Sum(t => t.playersCards.Count)
            ? record : null;
    }

    // At four seats the player's line is its side's.
    private static string OwnPrefix(Judge judge) => TableWording.ScorePrefix(judge.FourPlayer ? TableWording.TeamName(Players.Player) : "You");

    private static int FirstDifference(List<string> expected, List<string> actual)
    {
        int i = 0;
        while (i < expected.Count && i < actual.Count && expected[i] == actual[i]) i++;
        return i + 1;
    }

    // A player waits for the dealt cards to reach the hand before taking one.
    private static bool HandHasLanded(Judge judge) =>
        new[] { judge.card1, judge.card2, judge.card3, judge.card4, judge.card5 }.All(card =>
            card is not { IsShown: true } || judge.CardsPlayed.Any(e => e.cardObject == card)
            || card.RequireComponent<FiveTrick.Game.Deal.MouseDrag>().inDealPosition());

    /// <summary>What a table shows and waits for, for a report on a stuck one.</summary>
    public static string Describe(TableAudit a)
    {
        var j = a.Judge;
        var r = j.OnlineDriver!.onlineGame;
        var panels = new[] { j.BidderPanel, j.HoldingPanel, j.SelectSuitPanel, j.DiscardPanel }.Where(p => p is { IsShown: true }).Select(p => p!.Name);
        return $"{a.Client.Name}: state={j.Phase} turn={j.Turn} canMove={j.CanMove} didMove={j.DidMove} allow={j.OnlineDriver!.onlineAllowPlayCard} "
            + $"trick=[{string.Join(",", j.CardsPlayed.Select(e => $"{e.player}:{(int)e.card}:{e.cardObject?.IsShown}"))}] panels=[{string.Join(",", panels)}] "
            + $"waiting={j.OnlineDriver!.receiveOnlineRecord} takeHand={j.OnlineDriver!.getOnlineHand} action={j.OnlineDriver!.action is not null} records={a.Client.Tap.Records.Count} "
            + $"record: state={r?.gameState} turn={r?.turn} redeal={r?.ReDeal} bid={r?.lastBid}/{r?.lastBidder} tricks={string.Join("|", r?.CardsPlayed.cardsPlayedInSessions.Select(t => string.Join(",", t.playersCards.Select(p => $"{p.Player}:{p.card}"))) ?? [])} "
            + $"hand={string.Join(",", r?.playerHands.FirstOrDefault(h => h.hand.Count > 0)?.hand ?? [])}";
    }
}
