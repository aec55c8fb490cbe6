using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Table.State;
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
    private IReadOnlyList<CardPlayed>? trick;
    private bool trickWhole;
    private object? lastTrick;
    private GameState? lastPhase;
    private object? lastSummary;
    private bool dealPending;

    public TableMoment Next(Judge judge)
    {
        var phase = judge.Phase;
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
        FollowTrick(judge, judge.OnlineDriver?.Drawn?.SeatCount ?? judge.SeatCount);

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
            HumanWonGame: judge.OnlineDriver is { onlineGameOver: true, Drawn: { } drawn } ? HumanWon(drawn) : null);
    }

    // The presenter starts a new list for each trick: a trick cleared whole is the last one taken.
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
        if (judge.OnlineDriver?.Drawn is not { } drawn) return 0;
        int spoken = 0;
        for (int i = 1; i < drawn.SeatCount; i++)
            if (drawn.View.Spoken.Contains(Seats.At(i))) spoken++;
        return spoken;
    }

    private static bool HumanToAct(Judge judge, GameState phase) => phase switch
    {
        GameState.Bidding => Shown(judge.BidderPanel) || Shown(judge.HoldingPanel),
        GameState.SelectingSuit => Shown(judge.SelectSuitPanel),
        GameState.PlayCard => LastTrickReview.MayOpen(judge),
        _ => false,
    };

    // The game's end as the snapshot the table drew last counts it.
    private static bool HumanWon(TableSnapshot drawn)
    {
        var totals = new int[drawn.SeatCount];
        var failed = new int[drawn.SeatCount];
        for (int i = 0; i < drawn.SeatCount; i++)
        {
            totals[i] = drawn.TotalOf(Seats.At(i));
            failed[i] = drawn.FailedBidsOf(Seats.At(i));
        }
        return HandScoring.HasWon(Players.Player, totals, failed);
    }

    private static bool Shown(SceneObject? panel) => panel is { IsShown: true };
}
