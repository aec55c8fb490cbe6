using FiveTrick.Game.Deal;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Table.Remote;

/// <summary>
/// Coming back to the table after a lost connection. While the table was away, the computer may
/// have played its cards and whole hands may have ended; the records of that time never came.
/// The first record after the return is then taken the way a table takes its very first one.
/// </summary>
public sealed partial class OnlineTableDriver
{
    // The connection came back: the next record may describe a table this one no longer matches.
    private bool onlineReturning;

    private void NoteReturn() => onlineReturning = true;

    /// <summary>True when the record was taken as the table's first: what the table showed was left behind.</summary>
    private bool TakeRecordAfterReturn(OnlineGame record)
    {
        if (!onlineReturning) return false;
        onlineReturning = false;
        if (onlineGameOver || !WasPlayedWithoutUs(record)) return false;
        Log.Info("Back at the table after the computer played for this seat: the table is drawn again from the server's record.");
        action = null;
        onlineEndHandTimer = 0;
        ClearOnlineTrick();
        ForgetOnlineTricks();
        onlineFirstTimeInPlayCard = true;
        getOnlineHand = !IsUndrawnReDeal(record, onlineRecordVersion);
        return true;
    }

    // The table is drawn afresh when the record holds a hand it never had, or when a card it still
    // shows in the hand was played meanwhile and the table cannot follow on from what it showed:
    // the card is in no trick of the record, or the table showed no trick going when it was cut
    // off. A trick it was showing is followed on as usual, the computer's card for this seat with it.
    private bool WasPlayedWithoutUs(OnlineGame record)
    {
        var hand = OwnHand(record);
        var inRecordTricks = record.CardsPlayed.cardsPlayedInSessions.SelectMany(t => t.playersCards).Select(c => c.card).ToHashSet();
        var shown = new List<int>();
        foreach (var slot in judge.HandSlots())
            if (slot is { IsShown: true } && slot.GetComponent<MouseDrag>() is { } drag) shown.Add((int)drag.card);
        bool playedMeanwhile = shown.Exists(card => !hand.Contains(card) && !judge.CardsPlayed.Any(e => (int)e.card == card)
            && (judge.CardsPlayed.Count == 0 || !inRecordTricks.Contains(card)));
        bool otherHand = hand.Exists(card => !shown.Contains(card));
        return playedMeanwhile || otherHand;
    }
}
