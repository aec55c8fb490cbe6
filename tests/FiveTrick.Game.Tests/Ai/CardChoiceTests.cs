using FiveTrick.Cards;
using FiveTrick.Game.Ai;
using FiveTrick.Rules.Classic;
using FiveTrick.Game.Table;
using static FiveTrick.Game.Tests.Ai.CardNames;

namespace FiveTrick.Game.Tests.Ai;

public class CardChoiceTests
{
    [Theory]
    // A King that is not a trump leads, the first in hand order.
    [InlineData("5D KC 2H 3S 4S", Trump.Diamonds, Trump.Clubs, "KC")]
    [InlineData("KS 5D KC", Trump.Diamonds, Trump.Clubs, "KS")]
    [InlineData("KD 2H KC", Trump.Diamonds, Trump.Clubs, "KC")]
    // Otherwise the best card; the King of trumps is just a trump.
    [InlineData("KH 2C 3D 9S 5H", Trump.Hearts, Trump.Clubs, "5H")]
    // Among non-trumps the previous trick's led suit ranks first.
    [InlineData("2C 9S 3D 7D", Trump.Hearts, Trump.Spades, "9S")]
    [InlineData("2C 9S 3D 7D", Trump.Hearts, Trump.Clubs, "2C")]
    public void Leads_a_King_or_the_best_card(string hand, Trump trump, Trump previousLed, string expected)
    {
        var card = ComputerPlay.ChooseCard(Hand(hand).ToArray(), [], [], trump, previousLed, Players.Opponent1, false, false);

        Assert.Equal(Named(expected), card);
    }

    // trick as "seat:card ...", the seat to play, hand, trump, four seats, must follow suit, card played
    public static TheoryData<string, Players, string, Trump, bool, bool, string> Follows => new()
    {
        // Everything beats the Nine of Clubs under Spades; the Two of Clubs is the cheapest.
        { "Player:9C", Players.Opponent1, "KC 2C 3S", Trump.Spades, false, false, "2C" },
        { "Player:9C", Players.Opponent1, "KC 2C 3S", Trump.Spades, false, true, "2C" },
        // Nothing wins: the lowest card.
        { "Player:KC", Players.Opponent1, "2C 9S 3D", Trump.Hearts, false, false, "9S" },
        // Following suit is the option that decides which low card may go.
        { "Player:KC", Players.Opponent1, "2C 7D", Trump.Spades, false, false, "7D" },
        { "Player:KC", Players.Opponent1, "2C 7D", Trump.Spades, false, true, "2C" },
        // A low trump led must be answered with a trump, even a losing one.
        { "Player:5S", Players.Opponent1, "KC 2C 3S", Trump.Spades, false, false, "3S" },
        // The strongest card of the trick is the one to beat.
        { "Player:9C Opponent1:3S", Players.Opponent2, "KC 4S 2S", Trump.Spades, false, false, "2S" },
        // Four seats: the partner's strong trump is left alone, even by the Five of trumps.
        { "Player:9C Opponent3:JS", Players.Opponent1, "5S 2C 7D", Trump.Spades, true, false, "7D" },
        { "Opponent3:AH", Players.Opponent1, "5D 2C 7S", Trump.Diamonds, true, false, "2C" },
        { "Player:JS", Players.Opponent2, "5S 2C 7D", Trump.Spades, true, false, "7D" },
        // ...but not at three seats, nor when an opponent holds it, nor for a partner's non-trump.
        { "Player:9C Opponent3:JS", Players.Opponent1, "5S 2C 7D", Trump.Spades, false, false, "5S" },
        { "Opponent2:JS", Players.Opponent1, "5S 2C 7D", Trump.Spades, true, false, "5S" },
        { "Opponent3:KC", Players.Opponent1, "5S 2C 7D", Trump.Spades, true, false, "5S" },
        // A partner's low trump is topped while a card is still to come, left alone when this seat plays last.
        { "Opponent2:9C Opponent3:3S", Players.Opponent1, "4S 2S 7D", Trump.Spades, true, false, "2S" },
        { "Opponent2:9C Opponent3:3S Player:8C", Players.Opponent1, "4S 2S 7D", Trump.Spades, true, false, "7D" },
    };

    [Theory]
    [MemberData(nameof(Follows))]
    public void Follows_with_the_cheapest_winner_or_the_lowest_card(string trick, Players seat, string hand, Trump trump, bool fourPlayer, bool mustFollowSuit, string expected)
    {
        var played = Trick(trick);
        var led = new CardHandler().getSuit(played[0].card, false);

        var card = ComputerPlay.ChooseCard(Hand(hand).ToArray(), Cards(played), Seats(played), trump, led, seat, fourPlayer, mustFollowSuit);

        Assert.Equal(Named(expected), card);
    }

    [Fact]
    public void An_empty_hand_has_no_card()
    {
        Assert.Null(ComputerPlay.ChooseCard([], [], [], Trump.Clubs, Trump.Clubs, Players.Opponent1, false, false));
        var trick = Trick("Player:9C");
        Assert.Null(ComputerPlay.ChooseCard([], Cards(trick), Seats(trick), Trump.Clubs, Trump.Clubs, Players.Opponent1, false, false));
    }

    private static Card[] Cards(List<CardPlayed> trick) => trick.Select(p => p.card).ToArray();

    private static Players[] Seats(List<CardPlayed> trick) => trick.Select(p => p.player).ToArray();

    internal static List<CardPlayed> Trick(string text)
    {
        var trick = new List<CardPlayed>();
        foreach (var entry in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':');
            trick.Add(new CardPlayed(null, Named(parts[1]), Enum.Parse<Players>(parts[0])));
        }
        return trick;
    }
}
