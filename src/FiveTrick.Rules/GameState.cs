namespace FiveTrick.Rules;

/// <summary>
/// The phases of a table. A hand runs Dealing, Bidding, SelectingSuit, Discard, PlayCard,
/// so the numeric order is not the order of play.
/// </summary>
public enum GameState
{
    Dealing = 0,
    Bidding = 1,
    SelectingSuit = 2,
    PlayCard = 3,
    Discard = 4,
    EndGame = 5,
    Online = 6,
}
