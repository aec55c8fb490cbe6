namespace FiveTrick.Cards;

/// <summary>
/// The four suits, as named for trumps and led suits. The order deliberately differs from the
/// suit blocks of <see cref="Card"/>.
/// </summary>
public enum Trump
{
    Clubs = 0,
    Hearts = 1,
    Diamonds = 2,
    Spades = 3,
}
