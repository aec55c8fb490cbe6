using FiveTrick.Rules.Expert;

namespace FiveTrick.Rules.Tests.Expert;

/// <summary>Plays any good player makes: taking the trick the bid needs, keeping the Five when the partner has the trick.</summary>
public class ExpertObviousPlayTests
{
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void Takes_the_trick_its_bid_needs_while_it_can(ulong seed)
    {
        // Player bid 15 and has two tricks; trumps are Diamonds. The opponent, holding the fifth
        // trick's lead otherwise, leads the Queen of Spades to the fourth trick.
        var p = new TablePosition
        {
            Options = new RuleOptions { SeatCount = 2 },
            Phase = GameState.PlayCard,
            Dealer = Players.Opponent1,
            ToAct = Players.Player,
            Standing = new BidStanding(15, Players.Player, Players.Player),
            Trump = Trump.Diamonds,
            LedSuit = Trump.Spades,
            HaveDiscarded = SeatSet.All(2),
        };
        p.Hands[0] = CardMasks.Of(Card.KingofSpades) | CardMasks.Of(Card.ThreeofClubs);
        p.Hands[1] = CardMasks.Of(Card.TwoofDiamonds);
        p.PlayedBy[0] = Mask(Card.SixofDiamonds, Card.EightofDiamonds, Card.TwoofHearts);
        p.PlayedBy[1] = Mask(Card.FourofHearts, Card.SevenofHearts, Card.FiveofDiamonds, Card.QueenofSpades);
        p.FinishedTricks.Add((Players.Player, Players.Player, Card.SixofDiamonds));
        p.FinishedTricks.Add((Players.Opponent1, Players.Opponent1, Card.FiveofDiamonds));
        p.FinishedTricks.Add((Players.Player, Players.Player, Card.EightofDiamonds));
        p.Trick.Add((Card.QueenofSpades, Players.Opponent1));
        var state = TableState.FromPosition(p);

        var action = new ExpertPlayer(seed, ExpertBudget.Quick).Choose(state.View(Players.Player));

        Assert.Equal(GameAction.Play(Card.KingofSpades), action);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void Keeps_the_Five_of_trumps_off_a_trick_its_partner_has_won(ulong seed)
    {
        // Four seats, trumps Clubs. Opponent1 led the Three of Hearts, the partner (Opponent2)
        // took it with the King and Opponent3 played low; Player plays last.
        var p = new TablePosition
        {
            Options = new RuleOptions { SeatCount = 4 },
            Phase = GameState.PlayCard,
            Dealer = Players.Opponent3,
            ToAct = Players.Player,
            Standing = new BidStanding(20, Players.Player, Players.Player),
            DiscardStart = Players.Player,
            Trump = Trump.Clubs,
            LedSuit = Trump.Hearts,
            HaveDiscarded = SeatSet.All(4),
        };
        p.Hands[0] = Mask(Card.FiveofClubs, Card.TwoofDiamonds, Card.SevenofSpades, Card.EightofSpades, Card.NineofDiamonds);
        p.Hands[1] = Mask(Card.TwoofSpades, Card.ThreeofSpades, Card.FourofSpades, Card.SixofSpades);
        p.Hands[2] = Mask(Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs);
        p.Hands[3] = Mask(Card.ThreeofDiamonds, Card.FourofDiamonds, Card.SixofDiamonds, Card.SevenofDiamonds);
        p.PlayedBy[1] = CardMasks.Of(Card.ThreeofHearts);
        p.PlayedBy[2] = CardMasks.Of(Card.KingofHearts);
        p.PlayedBy[3] = CardMasks.Of(Card.SixofHearts);
        p.Trick.Add((Card.ThreeofHearts, Players.Opponent1));
        p.Trick.Add((Card.KingofHearts, Players.Opponent2));
        p.Trick.Add((Card.SixofHearts, Players.Opponent3));
        var state = TableState.FromPosition(p);

        var action = new ExpertPlayer(seed, ExpertBudget.Quick).Choose(state.View(Players.Player));

        Assert.Equal(ActionKind.Play, action.Kind);
        Assert.NotEqual(Card.FiveofClubs, action.Card);
    }

    private static ulong Mask(params Card[] cards)
    {
        ulong mask = 0;
        foreach (var card in cards) mask |= CardMasks.Of(card);
        return mask;
    }
}
