/*
 * Checks the trick pile and the panel that shows the last finished trick again. Most tests start
 * from `AfterFirstTrick`, which leaves one trick gathered and the human to answer the opponent's
 * next lead, a state in which the review may open. From there they open and close the panel by
 * click, by typed letter, by Escape or by playing a card. One test instead follows the first trick
 * frame by frame to see when the pile appears.
 */
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Tests.Table;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Scenes;

/// <summary>On the player's turn the trick pile or L shows the last finished trick; it goes away again.</summary>
public sealed class LastTrickReviewTests
{
    // The player leads the King of Clubs and the opponent takes it with the Two of Hearts, trumps, then leads again.
    private static PlayTable AfterFirstTrick()
    {
        var table = PlayTable.Dealt(2);
        var host = table.Host;
        table.StartPlay(Players.Player, Trump.Hearts, Players.Player, 15,
            [Card.KingofClubs, Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs],
            [Card.QueenofClubs, Card.TwoofHearts, Card.SevenofSpades, Card.EightofSpades, Card.NineofSpades]);
        host.RunFrame();
        // No trick is finished yet, so there must be no pile.
        Assert.False(host.IsShown(Names.TrickPile));
        table.PlayHumanCard(1);
        // Waiting for one card on the table as well as the human's turn makes sure the first trick
        // has been gathered and the opponent has led to the second.
        Assert.True(host.RunUntil(() => PlayableCardHighlighter.HumanIsToPlay(table.Judge) && table.Judge.CardsPlayed.Count == 1, 60 * 10));
        return table;
    }

    private static string Text(HeadlessHost host, string name) => host.Object(name).RequireComponent<Label>().Text;

    [Fact]
    public void A_click_on_the_pile_shows_the_last_trick_and_a_click_on_it_puts_it_away()
    {
        var table = AfterFirstTrick();
        var host = table.Host;
        Assert.True(host.IsShown(Names.TrickPile));
        Assert.Equal(LastTrickReview.PileCaptionText, Text(host, Names.TrickPileCaption));

        host.Click(Names.TrickPile);

        Assert.True(host.IsShown(Names.LastTrickPanel));
        Assert.Equal("Last trick: Opponent took it with the 2\u2665", Text(host, Names.LastTrickTitle));
        // The entries follow seat order from the human, so index 0 is the player's King and index
        // 1 the opponent's card.
        Assert.Equal(["You", "Opponent"], new[] { Text(host, Names.LastTrickSeat(0)), Text(host, Names.LastTrickSeat(1)) });
        Assert.True(host.Runtime.Resources.TryLoadSprite("PlayingCards/king_of_clubs", out var king));
        Assert.Equal(king, host.Object(Names.LastTrickCard(0)).RequireComponent<Image>().Sprite);
        // Only two seats played, so the third card place stays hidden.
        Assert.False(host.IsShown(Names.LastTrickCard(2)));

        host.Click(Names.LastTrickPanel);
        Assert.False(host.IsShown(Names.LastTrickPanel));
    }

    [Fact]
    public void L_toggles_the_review_and_Escape_or_playing_a_card_puts_it_away()
    {
        var table = AfterFirstTrick();
        var host = table.Host;

        // The letter arrives as typed text and not as a key press, and is acted on during the next
        // frame. Both cases of the letter must work, here one to open and the other to close.
        host.Input.TypedText = "l";
        host.RunFrame();
        Assert.True(host.IsShown(Names.LastTrickPanel));
        host.Input.TypedText = "L";
        host.RunFrame();
        Assert.False(host.IsShown(Names.LastTrickPanel));

        // Escape puts the review away, and only then opens the menu.
        host.Input.TypedText = "l";
        host.RunFrame();
        // One Escape must do one thing: with the review open it closes that and leaves the menu
        // shut.
        host.PressKey(Key.Escape);
        Assert.False(host.IsShown(Names.LastTrickPanel));
        Assert.False(host.IsShown(Names.TableMenu));

        host.Input.TypedText = "l";
        host.RunFrame();
        Assert.True(host.IsShown(Names.LastTrickPanel));
        table.PlayHumanCard(2);
        host.RunFrame();
        Assert.False(host.IsShown(Names.LastTrickPanel));
    }

    [Fact]
    public void The_pile_comes_once_the_table_gathers_the_first_trick_not_while_it_lies_whole()
    {
        var table = PlayTable.Dealt(2);
        var host = table.Host;
        var judge = table.Judge;
        table.StartPlay(Players.Opponent1, Trump.Hearts, Players.Player, 15,
            [Card.KingofClubs, Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs],
            [Card.QueenofClubs, Card.TwoofHearts, Card.SevenofSpades, Card.EightofSpades, Card.NineofSpades]);
        Assert.True(host.RunUntil(() => PlayableCardHighlighter.HumanIsToPlay(judge) && judge.CardsPlayed.Count == 1, 60 * 10));
        // Which card the opponent leads is not fixed here, so the test asks the judge for a
        // playable card. Slots count from 1 and the list from 0, hence the added 1.
        var card = judge.HumanPlayableCards().First();
        table.PlayHumanCard(table.HandCards().IndexOf(card) + 1);

        // The player's card ends the trick: it lies whole for a moment, and only then goes to the pile.
        Assert.True(judge.IsTrickComplete);
        while (judge.CardsPlayed.Count > 0)
        {
            // Checked on every frame while the trick still lies on the table, so a pile that came
            // even one frame early would fail.
            Assert.False(host.IsShown(Names.TrickPile));
            host.RunFrame();
        }
        // The cards have just left the table; one further frame lets the pile show itself.
        host.RunFrame();
        Assert.True(host.IsShown(Names.TrickPile));
    }

    [Fact]
    public void Off_the_players_turn_L_shows_nothing()
    {
        var table = AfterFirstTrick();
        var host = table.Host;
        table.PlayHumanCard(2);
        // Confirms that the turn really has passed on; otherwise the hidden panel below would
        // prove nothing.
        Assert.False(PlayableCardHighlighter.HumanIsToPlay(table.Judge));

        host.Input.TypedText = "l";
        host.RunFrame();

        Assert.False(host.IsShown(Names.LastTrickPanel));
    }
}
