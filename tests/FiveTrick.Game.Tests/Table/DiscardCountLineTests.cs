/*
 * Checks the line of text on the discard panel while the human marks cards. HumanToDiscard deals a
 * two-seat table with known cards and opens the panel, and Line runs one frame before reading the
 * label so that it reflects the latest tap or click. The tests then compare the text for a bid
 * winner, who must mark as many cards as the kitty holds, and for a seat that may mark none.
 */
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Tests.Table;

/// <summary>The discard panel says how many more cards to mark, and why Discard did nothing.</summary>
public sealed class DiscardCountLineTests
{
    private static PlayTable HumanToDiscard(Players bidWinner, bool threeInKitty)
    {
        var table = PlayTable.Dealt(2, prefs => prefs.SetInt("ThreeInKitty", threeInKitty ? 1 : 0));
        table.GiveHuman(Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofSpades, Card.SevenofSpades);
        // The number of cards must match the option set before the deal: three or four.
        table.GiveKitty(threeInKitty
            ? [Card.FiveofHearts, Card.JackofHearts, Card.AceofHearts]
            : [Card.FiveofHearts, Card.JackofHearts, Card.AceofHearts, Card.FiveofDiamonds]);
        table.StartDiscard(bidWinner, Players.Player);
        table.Host.RunFrame();
        Assert.True(table.Judge.DiscardPanel!.IsShown);
        return table;
    }

    private static string Line(PlayTable table)
    {
        table.Host.RunFrame();
        return table.Host.Get(TableObjectNames.DiscardNeeded).RequireComponent<Label>().Text;
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 4)]
    public void The_bid_winner_is_told_how_many_more_to_mark_and_why_discard_waits(bool threeInKitty, int kitty)
    {
        var table = HumanToDiscard(Players.Player, threeInKitty);
        Assert.Equal($"Mark {kitty} more", Line(table));

        table.Tap(table.HandCard(1));
        Assert.Equal($"Mark {kitty - 1} more", Line(table));

        table.Host.Click(TableObjectNames.DiscardButton);
        Assert.True(table.Judge.DiscardPanel!.IsShown);
        // With a three-card kitty and one card marked this reads "Mark 2 more first" and counts 5
        // + 3 = 8 cards.
        Assert.Equal($"Mark {kitty - 1} more first: with the kitty you hold {5 + kitty} cards and keep five.", Line(table));

        for (int slot = 2; slot <= kitty; slot++) table.Tap(table.HandCard(slot));
        // The refusal's reason stays up for ReasonSeconds, so the plain count is read once that
        // time has passed.
        table.Host.RunSeconds(DiscardCountLine.ReasonSeconds);
        Assert.Equal($"{kitty} marked: press Discard", Line(table));

        table.Host.Click(TableObjectNames.DiscardButton);
        Assert.False(table.Judge.DiscardPanel!.IsShown);
    }

    [Fact]
    public void A_seat_without_the_kitty_may_keep_its_hand_or_draw_what_it_marks()
    {
        var table = HumanToDiscard(Players.Opponent1, threeInKitty: true);
        Assert.Equal("Mark the cards to replace, or keep your hand", Line(table));

        table.Tap(table.HandCard(2));
        table.Tap(table.HandCard(4));
        Assert.Equal("2 marked: press Discard to draw 2", Line(table));
    }
}
