using System.Text.Json;
using FiveTrick.Game.Online;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Table.Remote;

/// <summary>
/// Taking in what the game hub sends, on the main thread: records are checked before they
/// replace the last good one, the server's seats are mapped onto the table's, and the score labels written.
/// </summary>
public sealed partial class OnlineTableDriver
{
    private static readonly JsonSerializerOptions GameRecordOptions = CreateGameRecordOptions();

    /// <summary>Takes every message the hub's threads have posted since the last frame.</summary>
    private void TakeGameMessages()
    {
        if (connection is not { } link) return;
        while (link.Inbox.TryTake(out var message))
        {
            switch (message.Method)
            {
                case HubEvents.Closed:
                    link.Note(message);
                    // A card sent just before the loss may never have reached the server.
                    if (!onlineAllowPlayCard && judge.CardsPlayed.Any(e => e.player == Players.Player)) onlinePlayMayBeLost = true;
                    OnlineRestarts.Lost();
                    break;
                case HubEvents.StateChanged:
                    // A start that failed is tried again on the schedule; one that took begins it afresh for the next loss.
                    if (message.Args is [HubState.Disconnected]) OnlineRestarts.Lost();
                    else if (message.Args is [HubState.Connected]) OnlineRestarts.Connected();
                    // Back after a loss: the server learns this connection's seat again.
                    if (link.Note(message) && onlineGame is not null)
                    {
                        NoteReturn();
                        link.Invoke(GameServerMethods.Ping, GameId, OnlineToken);
                    }
                    break;
                case GameClientMethods.EndGameBecauseOfDisconnect:
                    EndGameBecauseOfDisconnect();
                    break;
                case GameClientMethods.BroadcastGame:
                    if (message.Args is [JsonElement element] && ReadGameRecord(element) is { } record) ReceiveGameRecord(record);
                    break;
                case GameClientMethods.SeatMoved or GameClientMethods.TableEnded or GameClientMethods.SeatTaken:
                    Online.Rejoin.OnlineTableNews.In(Scene)?.Take(message);
                    break;
                default:
                    Online.Table.OnlineTableExtras.Take(Scene, message);
                    break;
            }
        }
    }

    private void EndGameBecauseOfDisconnect() => onlineDisconnected = true;

    /// <summary>Holds a checked record; the first one of the table also takes the hand and starts the keep-alive.</summary>
    private void ReceiveGameRecord(OnlineGame record)
    {
        var before = onlineGame is null ? null : RemoteTable.Snapshot;
        TakeIntoSnapshot(record);
        bool first = onlineGame is null;
        int version = RemoteTable?.Snapshot.Version ?? onlineRecordVersion + 1;
        // A seat taken over from a computer player as a hand ends has no hand of its own to end:
        // its first re-deal counts as drawn, and the record's next hand is its first.
        if (first && record.ReDeal && onlineSeating is { TakesOver: true }) lastEndedHandKey = EndedHandKey(record);
        NoteOnlineHand(record, first, before);
        onlineGame = record;
        onlineRecordVersion = version;
        if (record.ReDeal) NoteReDeal(record, version);
        TakeTurnClock(record);
        Online.Rejoin.OnlineTableNews.In(Scene)?.TakeRecord(record, OnlineToken);
        if (!first && TakeRecordAfterReturn(record))
        {
            receiveOnlineRecord = true;
        }
        else if (first)
        {
            onlineFirstTimeInPlayCard = true;
            getOnlineHand = !IsUndrawnReDeal(record, version);
            onlineTurnOnPing = true;
        }
        else
        {
            receiveOnlineRecord = true;
        }
    }

    /// <summary>
    /// A re-deal record ends the hand before it. The table ends that hand from it even when later
    /// records overtake it; one that repeats a hand the table has already ended holds nothing new
    /// (no seat has acted in the new hand), so it counts as drawn and its old tricks are not drawn again.
    /// </summary>
    private void NoteReDeal(OnlineGame record, int version)
    {
        var key = EndedHandKey(record);
        if (onlineEndedHand is null && key == lastEndedHandKey)
        {
            onlineHandTakenAt = version;
            return;
        }
        onlineEndedHand = record;
        onlineEndedHandVersion = version;
        onlineEndedHandSnapshot = State.RecordPosition.Snapshot(record, OnlineToken, version, out _);
        lastEndedHandKey = key;
    }

    private static string EndedHandKey(OnlineGame record) =>
        string.Join(",", record.CardsPlayed.cardsPlayedInSessions.SelectMany(t => t.playersCards).Select(p => p.card));

    /// <summary>The record in the element, or null (logged) when it is not one this table can draw.</summary>
    private OnlineGame? ReadGameRecord(JsonElement element)
    {
        OnlineGame? record;
        try
        {
            record = element.ValueKind == JsonValueKind.Object ? element.Deserialize<OnlineGame>(GameRecordOptions) : null;
        }
        catch (JsonException e)
        {
            Log.Warning($"A game record was ignored: it is not readable ({e.Message}).");
            return null;
        }
        if (record is null)
        {
            Log.Warning($"A game record was ignored: it is a JSON {element.ValueKind}, not an object.");
            return null;
        }
        if (OnlineRecordCheck.Fault(record, OnlineToken, onlineGame?.ID, LobbyToken, OnlineSeatCount) is { } fault)
        {
            Log.Warning($"A game record was ignored: {fault}.");
            return null;
        }
        return record;
    }

    /// <summary>The seat mapping: the local seat first as Player, then the seats after it in the server's order.</summary>
    public List<(int seat, Players player)> AssignPlayers(List<OnlineTurnExecuted> turnExecuteds)
    {
        var mapping = new List<(int, Players)>();
        int own = turnExecuteds.FindIndex(e => e.ID == OnlineToken);
        if (own < 0) return mapping;
        mapping.Add((turnExecuteds[own].Player, Players.Player));
        var next = Players.Opponent1;
        for (int step = 1; step < turnExecuteds.Count; step++)
        {
            mapping.Add((turnExecuteds[(own + step) % turnExecuteds.Count].Player, next));
            next++;
        }
        return mapping;
    }

    /// <summary>The table seat a server seat number shows as; None for a number that names no seat.</summary>
    public Players MapSeat(int seat) => SeatIn(onlineSeats, seat);

    /// <summary>The table's seat for the server's seat number in this seat order, or None.</summary>
    private static Players SeatIn(List<(int seat, Players player)> seats, int number)
    {
        foreach (var (seat, player) in seats)
            if (seat == number) return player;
        return Players.None;
    }

    /// <summary>
    /// Writes each seat's score line, the local seat first, as an offline table writes it: the
    /// total, the hand so far and the failed bids of the record the table draws.
    /// </summary>
    private void WriteOnlineScoreLines(OnlineGame record)
    {
        var totals = record.gamePlayerScores;
        int own = totals.FindIndex(e => e.ID == OnlineToken);
        if (own < 0) return;
        Label?[] labels = [judge.Player1Scores, judge.Opponent1Scores, judge.Opponent2Scores];
        // Each line named as the seat's plate names it; at four seats the partners share their
        // side's totals, drawn as the offline teams are.
        Players[] seatsInOrder = [Players.Player, Players.Opponent1, Players.Opponent2];
        int lines = judge.FourPlayer ? 2 : labels.Length;
        for (int step = 0; step < totals.Count && step < lines; step++)
        {
            var entry = totals[(own + step) % totals.Count];
            var seat = seatsInOrder[step];
            // The totals are the drawn snapshot's; the hand so far is the server's count in the same record.
            int hand = record.gamePlayerTempScores.Find(t => t.player == entry.player)?.score ?? 0;
            var (total, failedBids) = drawn is { } shown ? (shown.TotalOf(seat), shown.FailedBidsOf(seat)) : (entry.score, entry.inHole);
            string name = judge.FourPlayer ? TableWording.TeamName(seat) : TableWording.Shortened(TableWording.SeatName(Scene, seat, judge.SeatCount));
            if (labels[step] is { } label) label.Text = Judge.ScoreLine(TableWording.ScorePrefix(name), total, hand, failedBids);
        }
    }

    /// <summary>Writes the other players' names, as the drawn snapshot has them, on their seat plates.</summary>
    private void ShowSeatNames()
    {
        const int longest = 24;
        foreach (var (_, player) in onlineSeats)
        {
            if (player == Players.Player) continue;
            var plate = player switch
            {
                Players.Opponent1 => TableObjectNames.Opponent1Seat,
                Players.Opponent2 => TableObjectNames.Opponent2Seat,
                _ => TableObjectNames.Opponent3Seat,
            };
            var name = drawn?.NameOf(player) ?? "";
            if (name.Length == 0) continue;
            if (name.Length > longest) name = name[..longest] + "\u2026";
            if (Scene.FindIncludingHidden(plate + "Name")?.GetComponent<Label>() is { } label) label.Text = name;
        }
    }

    private int OnlineSeatCount => judge.FourPlayer ? 4 : judge.ThreePlayer ? 3 : 2;

    private static JsonSerializerOptions CreateGameRecordOptions()
    {
        var options = new JsonSerializerOptions { MaxDepth = 16 };
        ProtocolJson.ConfigureHubPayload(options);
        return options;
    }
}
