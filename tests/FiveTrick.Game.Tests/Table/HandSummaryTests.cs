/*
 * Plays hands to their end and checks the summary panel that follows: its wording and arithmetic,
 * that the next deal is held back, and that a click or a key releases it. Each hand is assembled
 * rather than played: a bid, the trump suit, four tricks already taken and a fifth laid on the
 * table, after which one frame ends the hand and brings up the summary.
 */
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Tests.Table;

/// <summary>After each hand the table sums it up and waits for the player before the next deal runs.</summary>
public sealed class HandSummaryTests
{
    /// <summary>
    /// Two tricks to each side, so whoever takes the fifth ends with three against two. Each entry
    /// pairs the seat that took the trick with a card.
    /// </summary>
    private static readonly (Players seat, Card card)[] EarlierTricks =
    [
        (Players.Player, Card.FiveofHearts),
        (Players.Player, Card.JackofHearts),
        (Players.Opponent1, Card.TwoofHearts),
        (Players.Opponent1, Card.ThreeofHearts),
    ];

    private static string Text(HeadlessHost host, string name) => host.Get(name).RequireComponent<Label>().Text;

    // The human takes three tricks with the best card (20 points), Opponent two (10).
    private static PlayTable PlayOutHand(Players bidWinner, int bid)
    {
        var table = PlayTable.Dealt(2);
        var judge = table.Judge;
        table.GiveBid(bidWinner, bid);
        table.NameTrumps(Trump.Hearts);
        table.GiveEarlierTricks(EarlierTricks);
        // Hearts are trumps, so the king beats the seven of clubs and the human takes the deciding
        // trick.
        table.LayTrick((Players.Player, Card.KingofHearts), (Players.Opponent1, Card.SevenofClubs));
        table.Host.RunFrame();
        return table;
    }

    /// <summary>
    /// The tricks are the same in each row, worth 20 to the human and 10 to the opponent; only the
    /// bid changes. A side that reaches its bid scores what it took, so 20 on a bid of 20 is made.
    /// One that falls short loses the bid instead: 20 against 25 gives -25, and 10 against 15 gives
    /// -15. The side that did not bid keeps its points either way.
    /// </summary>
    public static TheoryData<Players, int, string, string, string> Hands => new()
    {
        { Players.Player, 20, "You bid 20 and made it", "You: 3 tricks, +20 points, total 20", "Opponent: 2 tricks, +10 points, total 10" },
        { Players.Player, 25, "You bid 25 and fell short: minus 25", "You: 3 tricks, -25 points, total -25, failed bids 1", "Opponent: 2 tricks, +10 points, total 10" },
        { Players.Opponent1, 15, "Opponent bid 15 and fell short: minus 15", "You: 3 tricks, +20 points, total 20", "Opponent: 2 tricks, -15 points, total -15, failed bids 1" },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void The_summary_names_the_bid_each_sides_tricks_points_and_new_total(Players bidWinner, int bid, string headline, string you, string opponent)
    {
        var table = PlayOutHand(bidWinner, bid);
        var host = table.Host;

        Assert.True(host.IsShown(TableObjectNames.HandSummary));
        Assert.Equal(string.Join("\n", headline, "", you, opponent), Text(host, TableObjectNames.HandSummaryText));
        // Among these rows the bid fails when the human bids 25 or when the opponent is the
        // bidder.
        Assert.Equal(bid == 25 || bidWinner != Players.Player ? "Bid failed" : "Bid made", Text(host, TableObjectNames.HandSummaryTitle));
    }

    [Fact]
    public void The_next_deal_waits_under_the_summary_until_the_player_goes_on()
    {
        var table = PlayOutHand(Players.Player, 15);
        var host = table.Host;
        var runner = host.Get(TableObjectNames.Judge).RequireComponent<Runner>();
        // The runner's count serves as the measure of dealing: if it stands still for five
        // seconds, no new deal has begun.
        int dealtSoFar = runner.count;

        host.RunSeconds(5);
        Assert.Equal(dealtSoFar, runner.count);
        Assert.Equal(GameState.Dealing, table.Judge.Phase);

        host.Click(TableObjectNames.HandSummaryNext);
        Assert.False(host.IsShown(TableObjectNames.HandSummary));
        // Reaching the bidding shows that the held deal really ran to its end after the click, not
        // just that the panel closed.
        Assert.True(host.RunUntil(() => table.Judge.Phase == GameState.Bidding, 60 * 30));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void A_key_goes_on_too(Key key)
    {
        var table = PlayOutHand(Players.Player, 15);

        table.Host.PressKey(key);

        Assert.False(table.Host.IsShown(TableObjectNames.HandSummary));
        Assert.False(table.Judge.IsPaused);
        // The key press must be used up by the summary; Escape in particular must not open the
        // table menu or pause the game as well.
        Assert.False(table.Host.IsShown(TableObjectNames.TableMenu));
    }

    [Fact]
    public void At_four_seats_the_partnerships_are_summed_up()
    {
        var table = PlayTable.Dealt(4);
        var judge = table.Judge;
        // Opponent2 sits in the human's partnership, so its bid is reported as the team's. Its
        // winning king joins the human's two earlier tricks to make three, while Opponent1's two
        // count for the other side.
        table.GiveBid(Players.Opponent2, 15);
        table.NameTrumps(Trump.Hearts);
        table.GiveEarlierTricks(EarlierTricks);
        table.LayTrick((Players.Opponent2, Card.KingofHearts), (Players.Opponent1, Card.SevenofClubs),
            (Players.Player, Card.SixofClubs), (Players.Opponent3, Card.EightofClubs));
        table.Host.RunFrame();

        Assert.Equal(string.Join("\n", "Your team bid 15 and made it", "", "Your team: 3 tricks, +20 points, total 20",
            "Opponents: 2 tricks, +10 points, total 10"), Text(table.Host, TableObjectNames.HandSummaryText));
    }
}
