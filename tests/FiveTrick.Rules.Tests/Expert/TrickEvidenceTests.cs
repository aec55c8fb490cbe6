using FiveTrick.Rules.Expert;

namespace FiveTrick.Rules.Tests.Expert;

/// <summary>What an answer to a trick proves, checked against the rules of what may be played.</summary>
public class TrickEvidenceTests
{
    public static TheoryData<Card, Card, Trump, bool> Answers() => new()
    {
        { Card.NineofSpades, Card.TenofHearts, Trump.Spades, false },   // a low trump led, reneged
        { Card.FiveofSpades, Card.TenofHearts, Trump.Spades, false },   // the Five led: no trump at all
        { Card.JackofSpades, Card.TenofHearts, Trump.Spades, false },   // the Jack led: no Ace of Hearts either
        { Card.AceofHearts, Card.TwoofClubs, Trump.Diamonds, false },   // the Ace of Hearts led
        { Card.KingofClubs, Card.TwoofDiamonds, Trump.Spades, true },   // off suit under follow-suit
        { Card.KingofHearts, Card.TwoofDiamonds, Trump.Spades, true },  // a Heart led: the Ace of Hearts follows it
        { Card.KingofClubs, Card.TwoofDiamonds, Trump.Spades, false },  // anything goes without follow-suit
        { Card.KingofClubs, Card.TwoofSpades, Trump.Spades, true },     // a trump answers anything
    };

    /// <summary>No hand holding a card it "cannot hold" could have played that answer, and every other hand could.</summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void Proves_only_what_the_rules_of_play_imply(Card led, Card played, Trump trump, bool mustFollowSuit)
    {
        ulong proven = TrickEvidence.CannotHold(led, played, trump, mustFollowSuit);
        ulong rest = CardMasks.Deck & ~CardMasks.Of(led) & ~CardMasks.Of(played);
        for (int c = 0; c < 52; c++)
        {
            ulong other = CardMasks.Of((Card)c);
            if ((rest & other) == 0) continue;
            // A hand of the answer and one other card: the answer is legal unless that card forbids it.
            ulong hand = CardMasks.Of(played) | other;
            bool legal = CardMasks.Has(CardMasks.Allowed(hand, led, trump, mustFollowSuit), played);
            Assert.Equal(!legal, (proven & other) != 0);
        }
    }
}
