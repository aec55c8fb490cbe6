/*
 * Tests the computer players' bids, discards and plays in two ways: by handing a ComputerSeat a
 * view of a built position, and by opening a table scene in a headless host. Bidding, Discarding
 * and Playing each fill a TablePosition, put the hand at index 1 and return Opponent1's view of
 * the state made from it; the seat from Classic answers with a GameAction. Open loads a scene and
 * runs one frame before Seat looks up an ArtificialIntelligence in it. The discard test joins both
 * paths through DiscardPosition, so the seat and the table start from the same position.
 */
using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Ai;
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
        // One seat object answers both bids. BidLevel and SelectedSuit are read after each call,
        // so the second pair shows the level falling from 30 to 15 while Spades stays selected.
        var seat = Classic(new SystemChance(11));
        var hand = Hand("5S JS AH 2C 3D");

        Assert.Equal(GameAction.BidOf(30), seat.Choose(Bidding(4, hand, new BidStanding(0, Players.None, null))));
        Assert.Equal((30, Trump.Spades), (seat.BidLevel, seat.SelectedSuit));
        // Its partner holds the bid at 25: the seat weighs no more than 15 and passes.
        Assert.Equal(GameAction.Pass, seat.Choose(Bidding(4, hand, new BidStanding(25, Players.Opponent3, Players.Opponent3))));
        Assert.Equal((15, Trump.Spades), (seat.BidLevel, seat.SelectedSuit));
    }

    [Theory]
    [InlineData("2S 3S 4S 6H 7D", true)]
    [InlineData("2S 3S 4S 6S 7D", false)]
    public void The_length_threshold_is_drawn_afresh_for_every_bid(string hand, bool varies)
    {
        // The seat is built once, outside the loop, so its seeded source moves on with every bid.
        // A new seat per bid would restart seed 11 and repeat the same first draw.
        var seat = Classic(new SystemChance(11));
        var view = Bidding(3, Hand(hand), new BidStanding(0, Players.None, null));

        var levels = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            seat.Choose(view);
            levels.Add(seat.BidLevel);
        }

        // The sets must match exactly: with three Spades both 15 and 20 have to turn up within the
        // 200 bids and nothing else may, while four Spades must give 20 every time.
        Assert.Equal(varies ? new HashSet<int> { 15, 20 } : [20], levels);
    }

    [Theory]
    // The bid winner's six trumps among its hand and the kitty: the five best, nothing drawn.
    [InlineData("TS 2S AH 5S JS", "3S 7C 8D 9H", Trump.Spades, false, "5S JS AH 2S 3S", 0)]
    // Two trumps: three drawn from the front of the deck.
    [InlineData("7C 2D 9S AH 3H", "", Trump.Diamonds, false, "2D AH 4C 6C 8C", 3)]
    // No trump: the Canadian rules draw five, the American rules keep the best card and draw four.
    [InlineData("2H 7D KS 3D QH", "", Trump.Clubs, false, "4C 6C 8C 9C TC", 5)]
    [InlineData("2H 7D KS 3D QH", "", Trump.Clubs, true, "KS 4C 6C 8C 9C", 4)]
    public void Discarding_keeps_the_trumps_and_the_table_draws_from_the_top_of_the_deck(string hand, string kitty, Trump trump, bool americanRules, string handAfter, int drawn)
    {
        var seat = Classic(new SystemChance(11));
        var held = Hand(hand).Concat(Hand(kitty)).ToList();
        // handAfter lists the kept cards first and the drawn ones after them, so the first 5 -
        // drawn are the kept ones. For "2D AH 4C 6C 8C" with 3 drawn, that is 2D and AH.
        var kept = Hand(handAfter).Take(5 - drawn).ToList();

        var choice = seat.Choose(Discarding(Hand(hand), Hand(kitty), trump, americanRules));
        // The discard is everything held, kitty included, minus the kept cards. Holding 7C 2D 9S
        // AH 3H and keeping 2D and AH, the seat must throw 7C, 9S and 3H.
        Assert.Equal(GameAction.Discard(CardMasks.Of(held) & ~CardMasks.Of(kept)), choice);

        // The table takes up the same discard; its state deals the draws from the top of its deck.
        var host = Open(TableObjectNames.FourPlayerScene);
        var judge = host.Scene.FindIncludingHidden(TableObjectNames.Judge)!.RequireComponent<Judge>();
        var position = DiscardPosition(Hand(hand), Hand(kitty), trump, americanRules);
        // The seat already holds the Two of Spades, which the other cases find at the bottom of the deck.
        var deck = Hand("4C 6C 8C 9C TC 2S").Where(card => !held.Contains(card)).ToList();
        // The deck has to be in the position before TakeUp, because the draws below come out of
        // it.
        position.DeckLeft.AddRange(deck);
        Assert.Null(judge.TakeUp(position));

        judge.DiscardEvent(Seat(host, 1), Players.Opponent1);

        // Single throws unless exactly one count was recorded, so this also checks that no other
        // seat's discard was counted.
        Assert.Equal((Players.Opponent1, drawn), (judge.DiscardCounts.Single().player, judge.DiscardCounts.Single().count));
        // Hands are compared as masks, so the order in which the cards were kept and drawn does
        // not matter here.
        Assert.Equal(CardMasks.Of(Hand(handAfter)), judge.LocalTable!.HandOf(Players.Opponent1));
        Assert.Equal(deck.Count - drawn, judge.LocalTable.State.DeckCount);
    }

    [Fact]
    public void The_seat_leads_a_King_off_trumps_and_follows_suit_with_its_cheapest_card()
    {
        var seat = Classic(new SystemChance(11));

        var led = seat.Choose(Playing(Hand("2C KC 5D"), [], mustFollowSuit: false));
        // The Two of Clubs beats the Nine, since low cards rank higher in a black suit that is not
        // trumps. The Five of trumps would win as well but costs more, so it stays in hand.
        var followed = seat.Choose(Playing(Hand("2C 5D"), [(Card.NineofClubs, Players.Opponent2)], mustFollowSuit: true));

        Assert.Equal((GameAction.Play(Card.KingofClubs), GameAction.Play(Card.TwoofClubs)), (led, followed));
    }

    /// <summary>
    /// The Expert is supplied through a callback that throws, so a test fails as soon as a Classic
    /// seat asks for it.
    /// </summary>
    private static ComputerSeat Classic(IChanceSource chance) =>
        new(chance, () => FiveTrick.Game.Options.ComputerLevel.Classic, () => throw new InvalidOperationException("A Classic seat asked for the Expert."));

    /// <summary>
    /// The unnamed false arguments switch off options these tests do not vary. They are positional,
    /// so a change in the parameter order of Offline must be carried over here.
    /// </summary>
    private static RuleOptions Options(int seats, bool mustFollowSuit = false, bool americanRules = false) =>
        RuleOptions.Offline(seats, false, false, false, false, mustFollowSuit, americanRules, false);

    // Opponent1's view when it is to speak.
    private static SeatView Bidding(int seats, List<Card> hand, BidStanding standing)
    {
        var position = new TablePosition { Options = Options(seats), Phase = GameState.Bidding, Dealer = Players.Player, ToAct = Players.Opponent1, Standing = standing };
        position.Hands[1] = CardMasks.Of(hand);
        return TableState.FromPosition(position).View(Players.Opponent1);
    }

    // Opponent1's view when it is to discard, as the bid winner when it is given the kitty.
    private static SeatView Discarding(List<Card> hand, List<Card> kitty, Trump trump, bool americanRules) =>
        TableState.FromPosition(DiscardPosition(hand, kitty, trump, americanRules)).View(Players.Opponent1);

    private static TablePosition DiscardPosition(List<Card> hand, List<Card> kitty, Trump trump, bool americanRules)
    {
        // A kitty marks Opponent1 as the bid winner; without one the human holds the bid of 20 and
        // Opponent1 discards from its five cards alone.
        var winner = kitty.Count > 0 ? Players.Opponent1 : Players.Player;
        var position = new TablePosition
        {
            Options = Options(4, americanRules: americanRules), Phase = GameState.Discard, Dealer = Players.Player, ToAct = Players.Opponent1,
            Standing = new BidStanding(20, winner, winner), Trump = trump, DiscardStart = Players.Opponent1, Kitty = CardMasks.Of(kitty),
        };
        position.Hands[1] = CardMasks.Of(hand);
        return position;
    }

    // Opponent1's view in trick play at four seats, trumps Diamonds, the Clubs led last.
    private static SeatView Playing(List<Card> hand, (Card card, Players seat)[] trick, bool mustFollowSuit)
    {
        var position = new TablePosition
        {
            Options = Options(4, mustFollowSuit), Phase = GameState.PlayCard, Dealer = Players.Player, ToAct = Players.Opponent1,
            Standing = new BidStanding(20, Players.Player, Players.Player), Trump = Trump.Diamonds, LedSuit = Trump.Clubs, HaveDiscarded = SeatSet.All(4),
        };
        position.Hands[1] = CardMasks.Of(hand);
        foreach (var (card, seat) in trick)
        {
            // Each card is entered twice, in its seat's played mask and in the ordered trick, so
            // that the two records agree.
            position.PlayedBy[Seats.Index(seat)] |= CardMasks.Of(card);
            position.Trick.Add((card, seat));
        }
        return TableState.FromPosition(position).View(Players.Opponent1);
    }

    /// <summary>
    /// Seeding makes the draws repeat from run to run, which keeps tests that depend on a drawn
    /// threshold stable.
    /// </summary>
    private sealed class SystemChance(int seed) : IChanceSource
    {
        private readonly Random random = new(seed);
        public int Next(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);
    }

    private static HeadlessHost Open(string scene)
    {
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Seed = 11 });
        host.LoadScene(scene);
        host.RunFrame();
        return host;
    }

    /// <summary>
    /// Any number other than 1 or 2 yields Opponent3's seat, so callers must stay within the seats
    /// the scene has.
    /// </summary>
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
