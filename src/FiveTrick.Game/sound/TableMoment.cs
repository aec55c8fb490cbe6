using FiveTrick.Game.Table;

namespace FiveTrick.Game.Sound;

/// <summary>
/// What the table's sounds follow, read from the table once a frame. The one place that knows
/// the referee's fields: a table built another way needs only a new <see cref="Of"/>.
/// </summary>
public readonly partial record struct TableMoment(
    bool Dealing,
    bool Bidding,
    int Speeches,
    int CardsPlayed,
    object? LastTrick,
    bool HumanToAct,
    object? HandScored,
    bool HumanSideBid,
    bool BidMade,
    bool? HumanWonGame)
{
    /// <summary>A table not yet running: nothing dealt, said or played.</summary>
    public static TableMoment Before => default;

    public static TableMoment Of(Judge judge)
    {
        var phase = judge.Phase;
        int speeches = phase == GameState.Bidding ? judge.Pace.ActedCount : 0;
        // Not held back by a pause: opening the menu on the player's turn does not end that turn.
        bool humanToAct = judge.Turn == Players.Player && !judge.Pace.HasActed(Players.Player) && phase switch
        {
            GameState.Bidding => true,
            GameState.SelectingSuit => judge.BidWinner == Players.Player,
            GameState.PlayCard => !judge.IsTrickComplete,
            _ => false,
        };
        var summary = judge.LastHandSummary;
        return new TableMoment(
            // The deal is heard as its cards start to move, after an advertisement or a hand's summary.
            Dealing: !judge.IsPaused && phase == GameState.Dealing,
            Bidding: phase == GameState.Bidding,
            Speeches: speeches,
            CardsPlayed: judge.CardsGathered + judge.TrickShown.Count,
            // A new winning card for every trick taken, the hand's last one too, whose count the next deal clears at once.
            LastTrick: judge.LastTrickWinner,
            HumanToAct: humanToAct,
            HandScored: summary,
            // The bid is scored under its side's first seat, so at four seats the human's side is the Player's.
            HumanSideBid: judge.BidWinner == Players.Player,
            BidMade: summary?.Made ?? false,
            HumanWonGame: judge.HumanWonGame);
    }
}
