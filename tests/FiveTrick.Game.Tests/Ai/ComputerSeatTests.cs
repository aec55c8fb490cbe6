using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Ai;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using static FiveTrick.Game.Tests.Ai.CardNames;

namespace FiveTrick.Game.Tests.Ai;

/// <summary>The computer players as the real table scenes carry them, after the first frame.</summary>
public class ComputerSeatTests
{
    [Theory]
    [InlineData(TableObjectNames.StartScene, 1)]
    [InlineData(TableObjectNames.ThreePlayerScene, 2)]
    [InlineData(TableObjectNames.FourPlayerScene, 3)]
    public void Every_seat_finds_the_table_and_its_card_spot(string scene, int computerSeats)
    {
        var host = Open(scene);
        var judge = host.Scene.FindIncludingHidden(TableObjectNames.Judge)!.RequireComponent<Judge>();

        for (int s = 1; s <= computerSeats; s++)
        {
            var ai = Seat(host, s);
            Assert.Same(judge, ai.judge);
            Assert.Equal(new Vector3(ai.DestinationX, ai.DestinationY, 0f), ai.destinationPosition);
        }
    }

    [Fact]
    public void The_seat_bids_from_its_hand_and_keeps_its_suit_wish()
    {
        var ai = Seat(Open(TableObjectNames.FourPlayerScene), 1);
        ai.opponentCards = Hand("5S JS AH 2C 3D");

        Assert.Equal(30, ai.GetAIBid(true, true, 0, false));
        Assert.Equal(Trump.Spades, ai.selectedSuit);
        Assert.Equal(15, ai.GetAIBid(true, true, 25, true));
        Assert.Equal(Trump.Spades, ai.selectedSuit);
    }

    [Theory]
    [InlineData("2S 3S 4S 6H 7D", true)]
    [InlineData("2S 3S 4S 6S 7D", false)]
    public void The_length_threshold_is_drawn_afresh_for_every_bid(string hand, bool varies)
    {
        var ai = Seat(Open(TableObjectNames.ThreePlayerScene), 1);
        ai.opponentCards = Hand(hand);

        var levels = new HashSet<int>();
        for (int i = 0; i < 200; i++) levels.Add(ai.GetAIBid(true, false, 0, false));

        Assert.Equal(varies ? new HashSet<int> { 15, 20 } : [20], levels);
    }

    [Theory]
    // Six trumps among nine cards: the five best, nothing drawn.
    [InlineData("TS 2S AH 5S JS 3S 7C 8D 9H", Trump.Spades, false, "5S JS AH 2S 3S", 0)]
    // Two trumps: three drawn from the front of the deck.
    [InlineData("7C 2D 9S AH 3H", Trump.Diamonds, false, "2D AH 4C 6C 8C", 3)]
    // No trump: the Canadian rules draw five, the American rules keep the best card and draw four.
    [InlineData("2H 7D KS 3D QH", Trump.Clubs, false, "4C 6C 8C 9C TC", 5)]
    [InlineData("2H 7D KS 3D QH", Trump.Clubs, true, "KS 4C 6C 8C 9C", 4)]
    public void Discarding_keeps_the_trumps_and_draws_from_the_dealer(string hand, Trump trump, bool americanRules, string handAfter, int drawn)
    {
        var host = Open(TableObjectNames.FourPlayerScene);
        var ai = Seat(host, 2);
        var dealer = host.Scene.FindIncludingHidden(TableObjectNames.Ready)!.RequireComponent<CardDealer>();
        ai.judge!.AmericanRules = americanRules;
        ai.opponentCards = Hand(hand);
        dealer.cards = Hand("4C 6C 8C 9C TC 2S");

        Assert.Equal(drawn, ai.DiscardCards(trump));
        Assert.Equal(Hand(handAfter), ai.opponentCards);
        Assert.Equal(6 - drawn, dealer.cards.Count);
    }

    [Fact]
    public void Playing_removes_the_chosen_card_from_the_hand()
    {
        var ai = Seat(Open(TableObjectNames.FourPlayerScene), 1);
        ai.opponentCards = Hand("2C KC 5D 2C");

        var led = ai.PlayCard([], Trump.Diamonds, Trump.Clubs, Players.None, Players.Opponent1, true, false);
        var followed = ai.PlayCard([new CardPlayed(null, Card.NineofClubs, Players.Opponent2)], Trump.Diamonds, Trump.Clubs, Players.None, Players.Opponent1, true, true);

        Assert.Equal((Card.KingofClubs, Card.TwoofClubs), (led, followed));
        Assert.Equal(Hand("5D 2C"), ai.opponentCards);
    }

    private static HeadlessHost Open(string scene)
    {
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Seed = 11 });
        host.LoadScene(scene);
        host.RunFrame();
        return host;
    }

    private static ArtificialIntelligence Seat(HeadlessHost host, int number)
    {
        var name = number switch
        {
            1 => TableObjectNames.Opponent1Card,
            2 => TableObjectNames.Opponent2Card,
            _ => TableObjectNames.Opponent3Card,
        };
        return host.Scene.FindIncludingHidden(name)!.RequireComponent<ArtificialIntelligence>();
    }
}
