/*
 * Tests which cards of a hand may be played once a trick has been led. The cases are tables of
 * trump, led card, follow-suit option, hand and expected cards, split by whether the led card
 * counts as a trump, and one test method runs each table. The Ace of Hearts is a trump whatever
 * the trump suit, so leading it belongs with the trump leads. Expected cards are compared as a
 * sequence and stand in the order of the hand.
 */
namespace FiveTrick.Cards.Tests;

/// <summary>
/// The top trumps are the Five of trumps, the Jack of trumps and the Ace of Hearts, from high to
/// low. On a trump lead a hand whose only trumps are top ones is free, unless the led card is a top
/// trump that beats one of them. With Clubs as trump and the Jack led, holding the Five leaves the
/// choice open, but holding the Ace of Hearts forces a trump. Once a trump is forced, any trump in
/// the hand will do, so the Five may be played as well.
/// </summary>
public class CardsAllowedTests
{
    private readonly CardHandler handler = new();

    // trump, first card of the trick, must-follow-suit option, hand, allowed cards
    public static TheoryData<Trump, Card, bool, Card[], Card[]> TrumpLeads => new()
    {
        // Only top trumps in hand: they may be held back.
        { Trump.Hearts, Card.TwoofHearts, false, [Card.JackofHearts, Card.SevenofClubs, Card.NineofSpades], [Card.JackofHearts, Card.SevenofClubs, Card.NineofSpades] },
        { Trump.Hearts, Card.TwoofHearts, false, [Card.AceofHearts, Card.SevenofClubs], [Card.AceofHearts, Card.SevenofClubs] },
        { Trump.Clubs, Card.JackofClubs, false, [Card.FiveofClubs, Card.KingofDiamonds], [Card.FiveofClubs, Card.KingofDiamonds] },
        { Trump.Clubs, Card.JackofClubs, true, [Card.FiveofClubs, Card.KingofDiamonds], [Card.FiveofClubs, Card.KingofDiamonds] },
        { Trump.Diamonds, Card.AceofHearts, false, [Card.FiveofDiamonds, Card.TwoofSpades], [Card.FiveofDiamonds, Card.TwoofSpades] },
        { Trump.Clubs, Card.AceofHearts, false, [Card.JackofClubs, Card.FiveofClubs, Card.KingofDiamonds], [Card.JackofClubs, Card.FiveofClubs, Card.KingofDiamonds] },
        { Trump.Spades, Card.ThreeofSpades, false, [Card.AceofHearts, Card.NineofHearts], [Card.AceofHearts, Card.NineofHearts] },

        // A higher top trump led draws them out.
        { Trump.Clubs, Card.FiveofClubs, false, [Card.JackofClubs, Card.KingofDiamonds], [Card.JackofClubs] },
        { Trump.Spades, Card.FiveofSpades, false, [Card.AceofHearts, Card.NineofHearts], [Card.AceofHearts] },
        { Trump.Hearts, Card.FiveofHearts, false, [Card.KingofClubs, Card.AceofHearts, Card.JackofHearts], [Card.AceofHearts, Card.JackofHearts] },
        { Trump.Clubs, Card.JackofClubs, false, [Card.AceofHearts, Card.KingofDiamonds], [Card.AceofHearts] },
        { Trump.Clubs, Card.JackofClubs, false, [Card.FiveofClubs, Card.AceofHearts, Card.KingofDiamonds], [Card.FiveofClubs, Card.AceofHearts] },

        // Any lower trump obliges a trump, top trumps included.
        { Trump.Hearts, Card.TwoofHearts, false, [Card.JackofHearts, Card.ThreeofHearts, Card.SevenofClubs], [Card.JackofHearts, Card.ThreeofHearts] },
        { Trump.Diamonds, Card.AceofHearts, false, [Card.TwoofDiamonds, Card.TwoofSpades], [Card.TwoofDiamonds] },
        { Trump.Spades, Card.KingofSpades, false, [Card.NineofHearts, Card.AceofSpades, Card.FiveofDiamonds, Card.JackofSpades], [Card.AceofSpades, Card.JackofSpades] },
        { Trump.Hearts, Card.TwoofHearts, false, [Card.SevenofClubs, Card.ThreeofHearts, Card.NineofSpades, Card.JackofHearts, Card.AceofHearts], [Card.ThreeofHearts, Card.JackofHearts, Card.AceofHearts] },
        { Trump.Diamonds, Card.FourofDiamonds, true, [Card.AceofHearts, Card.KingofDiamonds, Card.KingofClubs], [Card.AceofHearts, Card.KingofDiamonds] },

        // No trump in hand.
        { Trump.Spades, Card.FourofSpades, false, [Card.KingofHearts, Card.FiveofDiamonds, Card.NineofClubs], [Card.KingofHearts, Card.FiveofDiamonds, Card.NineofClubs] },
        { Trump.Spades, Card.FourofSpades, true, [Card.KingofHearts, Card.FiveofDiamonds, Card.NineofClubs], [Card.KingofHearts, Card.FiveofDiamonds, Card.NineofClubs] },
        { Trump.Clubs, Card.FiveofClubs, false, [Card.FiveofHearts, Card.JackofDiamonds], [Card.FiveofHearts, Card.JackofDiamonds] },
    };

    /// <summary>
    /// Here the led card is no trump, so the option decides. With Spades as trump and the Seven of
    /// Clubs led, a hand of the Two of Clubs, Three of Spades and King of Hearts loses only the
    /// King. Take away the Two of Clubs and the whole hand is free again: a trump may be played in
    /// place of the led suit, but holding one creates no duty.
    /// </summary>
    public static TheoryData<Trump, Card, bool, Card[], Card[]> OtherLeads => new()
    {
        // Without the option anything goes, even for a Five or Jack led off trumps.
        { Trump.Spades, Card.SevenofClubs, false, [Card.TwoofClubs, Card.ThreeofSpades, Card.KingofHearts], [Card.TwoofClubs, Card.ThreeofSpades, Card.KingofHearts] },
        { Trump.Clubs, Card.FiveofHearts, false, [Card.JackofClubs, Card.TwoofClubs, Card.KingofDiamonds], [Card.JackofClubs, Card.TwoofClubs, Card.KingofDiamonds] },
        { Trump.Clubs, Card.JackofDiamonds, false, [Card.AceofHearts, Card.FiveofClubs, Card.KingofDiamonds], [Card.AceofHearts, Card.FiveofClubs, Card.KingofDiamonds] },

        // With it: the led suit or a trump.
        { Trump.Spades, Card.SevenofClubs, true, [Card.TwoofClubs, Card.ThreeofSpades, Card.KingofHearts], [Card.TwoofClubs, Card.ThreeofSpades] },
        { Trump.Clubs, Card.ThreeofDiamonds, true, [Card.KingofSpades, Card.AceofHearts, Card.NineofDiamonds, Card.FourofClubs], [Card.AceofHearts, Card.NineofDiamonds, Card.FourofClubs] },

        // The Ace of Hearts follows Hearts.
        { Trump.Spades, Card.NineofHearts, true, [Card.AceofHearts, Card.KingofDiamonds, Card.FourofClubs], [Card.AceofHearts] },
        { Trump.Diamonds, Card.KingofHearts, true, [Card.KingofClubs, Card.TwoofHearts, Card.AceofHearts, Card.FiveofDiamonds], [Card.TwoofHearts, Card.AceofHearts, Card.FiveofDiamonds] },

        // With it but nothing of the led suit: anything goes.
        { Trump.Spades, Card.SevenofClubs, true, [Card.KingofHearts, Card.ThreeofSpades, Card.NineofDiamonds], [Card.KingofHearts, Card.ThreeofSpades, Card.NineofDiamonds] },
        { Trump.Spades, Card.NineofHearts, true, [Card.KingofDiamonds, Card.FourofClubs], [Card.KingofDiamonds, Card.FourofClubs] },
    };

    /// <summary>
    /// The option should make no difference when a trump is led. Two hands appear with it both on
    /// and off and expect the same cards.
    /// </summary>
    [Theory]
    [MemberData(nameof(TrumpLeads))]
    public void Trump_lead(Trump trump, Card first, bool mustFollowSuit, Card[] hand, Card[] allowed) =>
        Assert.Equal(allowed, handler.CardsAllowed(hand, first, trump, mustFollowSuit));

    /// <summary>
    /// A Five or Jack of a suit other than trumps is an ordinary card here, so leading one draws
    /// nothing out.
    /// </summary>
    [Theory]
    [MemberData(nameof(OtherLeads))]
    public void Other_lead(Trump trump, Card first, bool mustFollowSuit, Card[] hand, Card[] allowed) =>
        Assert.Equal(allowed, handler.CardsAllowed(hand, first, trump, mustFollowSuit));

    /// <summary>
    /// One row leads a trump and the other a plain suit, both with the option on. Finding no card
    /// that follows normally frees the whole hand, and for an empty hand that must still come out
    /// as an empty result, not an error.
    /// </summary>
    [Theory]
    [InlineData(Trump.Hearts, Card.TwoofHearts)]
    [InlineData(Trump.Hearts, Card.SevenofClubs)]
    public void Empty_hand_allows_nothing(Trump trump, Card first) =>
        Assert.Empty(handler.CardsAllowed([], first, trump, true));
}
