using FiveTrick.Rules.Classic;

namespace FiveTrick.Rules.Tests;

/// <summary>Whole games of random legal actions and of Classic players: every hand keeps the game's invariants.</summary>
public class RandomPlayoutTests
{
    public static TheoryData<int, bool, bool> Tables()
    {
        var data = new TheoryData<int, bool, bool>();
        foreach (int seats in new[] { 2, 3, 4 })
            foreach (bool three in new[] { false, true })
                foreach (bool holding in new[] { false, true })
                    data.Add(seats, three, holding);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Random_games_end_and_keep_every_card_and_point(int seats, bool threeInKitty, bool holding)
    {
        var random = new FastRandom((ulong)(seats * 100 + (threeInKitty ? 10 : 0) + (holding ? 1 : 0)));
        Span<GameAction> actions = new GameAction[TableState.MaxLegalActions];
        for (int game = 0; game < 40; game++)
        {
            var options = new RuleOptions { SeatCount = seats, ThreeInKitty = threeInKitty, Holding = holding, KeepOneSeats = SeatSet.Of(Players.Player), BidToWin = game % 2 == 0 };
            var state = TableState.NewGame(options, Seats.At(random.Below(seats)));
            int hands = 0;
            while (!state.IsGameOver && hands < 500)
            {
                state.Deal(ref random);
                AssertAllCardsPresent(state);
                while (state.Phase != GameState.Dealing && !state.IsGameOver)
                {
                    int n = state.LegalActions(actions);
                    Assert.True(n > 0, $"no legal action in {state.Phase}");
                    // Every other game draws its actions without listing them, as playouts do.
                    var action = game % 2 == 0 ? actions[random.Below(n)] : state.RandomLegalAction(ref random);
                    Assert.True(state.TryApply(action, out var refusal), refusal);
                }
                hands++;
                AssertHandPoints(state);
            }
            // Failed bids never end a four-seat game (they stand under only two seats), and random
            // bidding rarely reaches 120 there, so only the smaller tables must have ended.
            if (seats < 4) Assert.True(state.IsGameOver, "the game did not end");
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Classic_players_finish_games_with_legal_actions_only(int seats)
    {
        var random = new FastRandom((ulong)seats);
        var players = new ClassicPlayer[seats];
        for (int i = 0; i < seats; i++) players[i] = new ClassicPlayer(new SeededChance((ulong)(i + 1)));
        for (int game = 0; game < 30; game++)
        {
            var state = TableState.NewGame(new RuleOptions { SeatCount = seats, Holding = game % 2 == 0, AmericanRules = game % 3 == 0 }, Players.Player);
            while (!state.IsGameOver)
            {
                state.Deal(ref random);
                while (state.Phase != GameState.Dealing && !state.IsGameOver)
                {
                    var seat = state.ToAct;
                    var action = players[Seats.Index(seat)].Choose(state.View(seat));
                    Assert.True(state.TryApply(action, out var refusal), $"{seat} chose {action}: {refusal}");
                }
                AssertHandPoints(state);
            }
        }
    }

    private static void AssertAllCardsPresent(TableState state)
    {
        ulong all = state.Kitty;
        int count = FiveTrick.Cards.CardMasks.Count(state.Kitty);
        for (int i = 0; i < state.SeatCount; i++)
        {
            all |= state.HandOf(Seats.At(i));
            count += FiveTrick.Cards.CardMasks.Count(state.HandOf(Seats.At(i)));
        }
        for (int i = 0; i < state.DeckCount; i++) all |= FiveTrick.Cards.CardMasks.Of(state.DeckCard(i));
        count += state.DeckCount;
        Assert.Equal(5 * state.SeatCount + state.Options.KittySize, count - state.DeckCount);
        Assert.Equal(52 - (state.Options.KittySize == 3 ? 1 : 0), FiveTrick.Cards.CardMasks.Count(all));
    }

    private static void AssertHandPoints(TableState state)
    {
        var hand = state.LastHand;
        int points = 0;
        for (int i = 0; i < state.SeatCount; i++) points += hand.PointsOf(Seats.At(i));
        int expected = hand.Made ? 30 : 30 - TrickPointsOfBidder(state) - hand.Bid;
        Assert.Equal(expected, points);
    }

    private static int TrickPointsOfBidder(TableState state)
    {
        // Recount the bid side's trick points from the finished tricks.
        int best = -1, bestRank = int.MinValue;
        for (int i = 0; i < 5; i++)
        {
            int rank = TrickRules.Rank(state.FinishedTrick(i).winningCard, state.Trump!.Value, state.LedSuit);
            if (rank > bestRank) { best = i; bestRank = rank; }
        }
        int points = 0;
        for (int i = 0; i < 5; i++)
            if (state.FinishedTrick(i).scoredUnder == state.LastHand.BidScoredUnder) points += i == best ? 10 : 5;
        return points;
    }
}
