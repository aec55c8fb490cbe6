namespace FiveTrick.Rules;

/// <summary>The seats of a table; the seat after seat s is s + 1 when that seat is present.</summary>
public enum Players
{
    None = 0,
    Player = 1,
    Opponent1 = 2,
    Opponent2 = 3,
    Opponent3 = 4,
    NULL = 5,
}
