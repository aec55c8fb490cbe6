namespace FiveTrick.Game.Sound;

/// <summary>Which sounds a change of the table calls for, in the order they are heard.</summary>
public static class TableSoundRules
{
    public static IEnumerable<string> Between(TableMoment before, TableMoment now)
    {
        if (now.Dealing && !before.Dealing) yield return GameSounds.Deal;
        // The player's own speech may close the bidding in the frame it is made, before the count shows it.
        bool playerSpoke = before.Bidding && before.HumanToAct && !now.HumanToAct;
        if (now.Speeches > before.Speeches || playerSpoke) yield return GameSounds.Bid;
        if (now.CardsPlayed > before.CardsPlayed) yield return GameSounds.CardPlayed;
        if (now.LastTrick is not null && !ReferenceEquals(now.LastTrick, before.LastTrick)) yield return GameSounds.TrickTaken;
        // A hand is won by its side when the bid was its own and made, or another side's and failed.
        if (now.HandScored is not null && !ReferenceEquals(now.HandScored, before.HandScored))
            yield return now.HumanSideBid == now.BidMade ? GameSounds.HandWon : GameSounds.HandLost;
        if (now.HumanWonGame is { } won && before.HumanWonGame is null)
            yield return won ? GameSounds.GameWon : GameSounds.GameLost;
        if (now.HumanToAct && !before.HumanToAct) yield return GameSounds.YourTurn;
    }
}
