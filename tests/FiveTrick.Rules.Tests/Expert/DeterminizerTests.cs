using FiveTrick.Rules.Expert;

namespace FiveTrick.Rules.Tests.Expert;

/// <summary>Sampled deals agree with everything the seat sees and with what the other seats have shown.</summary>
public class DeterminizerTests
{
    public static TheoryData<RuleOptions> Tables()
    {
        var data = new TheoryData<RuleOptions>();
        foreach (var options in SeededPositions.Tables()) data.Add(options);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Samples_show_the_seat_exactly_what_it_saw(RuleOptions options)
    {
        var determinizer = new Determinizer();
        var evidence = new HandEvidence();
        var sample = TableState.NewGame(options, Players.Player);
        var random = new FastRandom(42);
        var legalSeen = new GameAction[TableState.MaxLegalActions];
        var legalSampled = new GameAction[TableState.MaxLegalActions];
        foreach (var state in SeededPositions.DecisionStates(options, seed: 5, hands: 4))
        {
            var seat = state.ToAct;
            var seen = state.View(seat);
            determinizer.Sample(seen, evidence, ref random, sample);
            var view = sample.View(seat);

            Assert.Equal(seen.Hand, view.Hand);
            Assert.Equal(seen.Kitty, view.Kitty);
            Assert.Equal(seen.Unseen, view.Unseen);
            Assert.Equal(seen.DeckLeft, view.DeckLeft);
            Assert.Equal(seen.Phase, view.Phase);
            Assert.Equal(seen.Standing, view.Standing);
            for (int i = 0; i < options.SeatCount; i++)
            {
                Assert.Equal(seen.HandSize(Seats.At(i)), view.HandSize(Seats.At(i)));
                Assert.Equal(seen.PlayedBy(Seats.At(i)), view.PlayedBy(Seats.At(i)));
            }
            if (seen.Phase == GameState.PlayCard) Assert.Equal(seen.HandSoFar.PointsOf(seat), view.HandSoFar.PointsOf(seat));
            int n = seen.LegalActions(legalSeen);
            Assert.Equal(legalSeen[..n], legalSampled[..view.LegalActions(legalSampled)]);
            Assert.Equal(0UL, HeldTwice(sample));
        }
    }

    [Fact]
    public void A_seat_that_showed_a_void_gets_none_of_that_suit()
    {
        // Trumps Spades; Opponent1 led the Nine of Spades and Opponent2 answered with a Heart:
        // it holds no Spade but perhaps the Five, the Jack or the Ace of Hearts.
        var p = new TablePosition
        {
            Options = new RuleOptions { SeatCount = 3 },
            Phase = GameState.PlayCard,
            Dealer = Players.Player,
            ToAct = Players.Player,
            Standing = new BidStanding(15, Players.Opponent1, Players.Opponent1),
            Trump = Trump.Spades,
            LedSuit = Trump.Spades,
            HaveDiscarded = SeatSet.All(3),
        };
        p.Hands[0] = CardMasks.Of(Card.TwoofClubs) | CardMasks.Of(Card.ThreeofClubs) | CardMasks.Of(Card.FourofClubs) | CardMasks.Of(Card.SixofClubs) | CardMasks.Of(Card.SevenofClubs);
        p.Hands[1] = CardMasks.Of(Card.TwoofHearts) | CardMasks.Of(Card.ThreeofHearts) | CardMasks.Of(Card.FourofHearts) | CardMasks.Of(Card.FiveofHearts);
        p.Hands[2] = CardMasks.Of(Card.SixofHearts) | CardMasks.Of(Card.SevenofHearts) | CardMasks.Of(Card.EightofHearts) | CardMasks.Of(Card.NineofHearts);
        p.PlayedBy[1] = CardMasks.Of(Card.NineofSpades);
        p.PlayedBy[2] = CardMasks.Of(Card.TenofHearts);
        p.Trick.Add((Card.NineofSpades, Players.Opponent1));
        p.Trick.Add((Card.TenofHearts, Players.Opponent2));
        var view = TableState.FromPosition(p).View(Players.Player);

        var evidence = new HandEvidence();
        evidence.Observe(view);
        ulong lacking = CardMasks.Trumps(Trump.Spades) & ~CardMasks.TopTrumps(Trump.Spades);
        Assert.Equal(lacking, evidence.CannotHold(Players.Opponent2));

        var determinizer = new Determinizer();
        var sample = TableState.NewGame(p.Options, Players.Player);
        var random = new FastRandom(9);
        for (int i = 0; i < 200; i++)
        {
            determinizer.Sample(view, evidence, ref random, sample);
            Assert.Equal(0UL, sample.HandOf(Players.Opponent2) & lacking);
        }
    }

    [Fact]
    public void Evidence_reads_the_trick_finished_since_its_last_look()
    {
        // Two Classic seats and a watching seat: every void shown in a finished trick is remembered.
        var options = new RuleOptions { SeatCount = 3, MustFollowSuit = true };
        var evidence = new HandEvidence();
        var watcher = Players.Player;
        foreach (var state in SeededPositions.DecisionStates(options, seed: 12, hands: 8))
        {
            if (state.ToAct != watcher || state.Phase != GameState.PlayCard) continue;
            evidence.Observe(state.View(watcher));
            for (int i = 0; i < 3; i++)
            {
                var seat = Seats.At(i);
                if (seat != watcher) Assert.Equal(0UL, state.HandOf(seat) & evidence.CannotHold(seat));
            }
        }
    }

    private static ulong HeldTwice(TableState state)
    {
        ulong seen = state.Kitty, twice = 0;
        for (int i = 0; i < state.SeatCount; i++)
        {
            ulong hand = state.HandOf(Seats.At(i)) | state.PlayedBy(Seats.At(i));
            twice |= seen & hand;
            seen |= hand;
        }
        return twice;
    }
}
