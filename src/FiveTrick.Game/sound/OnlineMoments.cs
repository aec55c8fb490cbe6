using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Rules;

namespace FiveTrick.Game.Sound;

/// <summary>
/// The online table's moments for its sounds, read from what the table has drawn. Online the
/// table keeps less of a hand than offline (a trick is cleared, not kept), so this remembers
/// across frames what the offline referee keeps itself: the hand's cards seen, the trick taken.
/// </summary>
public sealed class OnlineMoments
{
    private readonly HashSet<Card> cardsSeen = [];
    private List<CardPlayed>? trick;
    private bool trickWhole;
    private object? lastTrick;
    private GameState? lastPhase;
    private object? lastSummary;
    private bool dealPending;

    public TableMoment Next(Judge judge)
    {
        var phase = judge.Phase;
        var record = judge.OnlineDriver?.onlineGame;
        // A hand starts with its deal, or with its bidding drawn after another phase.
        bool dealing = dealPending || phase == GameState.Dealing || (phase == GameState.Bidding && lastPhase is not GameState.Bidding);
        lastPhase = phase;
        // The table sums up a hand as it takes the next one: the result is heard first, the deal a frame later.
        var summary = judge.LastHandSummary;
        dealPending = dealing && !ReferenceEquals(summary, lastSummary);
        if (dealPending) dealing = false;
        lastSummary = summary;
        if (dealing)
        {
            cardsSeen.Clear();
            trickWhole = false;
        }
        foreach (var played in judge.CardsPlayed) cardsSeen.Add(played.card);
        FollowTrick(judge, record?.numberOfPlayers ?? judge.SeatCount);

        return new TableMoment(
            Dealing: dealing,
            Bidding: phase == GameState.Bidding,
            Speeches: phase == GameState.Bidding ? OthersSpoken(judge) : 0,
            CardsPlayed: cardsSeen.Count,
            LastTrick: lastTrick,
            HumanToAct: HumanToAct(judge, phase),
            HandScored: summary,
            HumanSideBid: summary?.BidderSeat == Players.Player,
            BidMade: summary?.Made ?? false,
            HumanWonGame: judge.OnlineDriver?.onlineGameOver == true && record is not null ? HumanWon(judge, record) : null);
    }

    // The table replaces its trick with a new list when it clears one the server holds whole.
    private void FollowTrick(Judge judge, int seats)
    {
        if (!ReferenceEquals(judge.CardsPlayed, trick))
        {
            if (trickWhole && trick is not null) lastTrick = trick;
            trick = judge.CardsPlayed;
        }
        trickWhole = seats > 0 && trick.Count >= seats;
    }

    // The player's own speech is heard as it is made (its panel closing), not again when the server echoes it.
    private static int OthersSpoken(Judge judge)
    {
        if (judge.OnlineDriver?.onlineGame is not { } record) return 0;
        int spoken = 0;
        foreach (var seat in record.turnsExecuted)
            if (seat.executed && judge.OnlineDriver!.MapSeat(seat.Player) != Players.Player) spoken++;
        return spoken;
    }

    private static bool HumanToAct(Judge judge, GameState phase) => phase switch
    {
        GameState.Bidding => Shown(judge.BidderPanel) || Shown(judge.HoldingPanel),
        GameState.SelectingSuit => Shown(judge.SelectSuitPanel),
        GameState.PlayCard => LastTrickReview.MayOpen(judge),
        _ => false,
    };

    private static bool HumanWon(Judge judge, FiveTrick.Protocol.OnlineGame record)
    {
        int seats = record.gamePlayerScores.Count;
        if (seats < Seats.MinCount) return false;
        var totals = new int[seats];
        var failed = new int[seats];
        foreach (var entry in record.gamePlayerScores)
        {
            int index = Seats.Index(judge.OnlineDriver!.MapSeat(entry.player));
            if ((uint)index >= (uint)seats) return false;
            totals[index] = entry.score;
            failed[index] = entry.inHole;
        }
        return HandScoring.HasWon(Players.Player, totals, failed);
    }

    private static bool Shown(SceneObject? panel) => panel is { IsShown: true };
}
