namespace FiveTrick.Cards.Tests;

internal static class Deck
{
    public static readonly Card[] AllCards = Enumerable.Range(0, 52).Select(i => (Card)i).ToArray();

    public static readonly Trump[] AllSuits = [Trump.Clubs, Trump.Hearts, Trump.Diamonds, Trump.Spades];

    // Just past both ends, and values whose remainder mod 13 mimics a Five or a Jack.
    public static readonly Card[] OffDeck = [(Card)(-1), (Card)52, (Card)56, (Card)62, (Card)100];

    public static TheoryData<Trump> Suits() => new(AllSuits);

    public static TheoryData<Trump, Trump> TrumpAndLedPairs()
    {
        var data = new TheoryData<Trump, Trump>();
        foreach (var trump in AllSuits)
            foreach (var led in AllSuits)
                data.Add(trump, led);
        return data;
    }
}

internal static class CardHandlerTestExtensions
{
    // How every caller ranks a card in a trick.
    public static int RankInTrick(this CardHandler handler, Card card, Trump trump, Trump led) =>
        handler.Ranking(card, handler.getSuit(card, false), trump, led);
}
