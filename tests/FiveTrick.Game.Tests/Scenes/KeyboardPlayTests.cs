/*
 * Drives the table by key presses alone and checks that this is enough to play it. The first test
 * is a loop that looks at which panel is up, or whether the human is to play, and presses the
 * matching keys until the game-over button shows. The second follows bid, trump and discard in
 * order, and checks how arrows move the chosen card. The third draws a frame into a `SpriteLog` to
 * see how the chosen card looks.
 */
using FiveTrick.Engine;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Scenes;

/// <summary>A player who prefers keys plays whole games without touching the mouse.</summary>
public sealed class KeyboardPlayTests
{
    [Theory]
    [InlineData(Names.StartScene, 3)]
    [InlineData(Names.ThreePlayerScene, 11)]
    [InlineData(Names.FourPlayerScene, 7)]
    public void A_whole_game_is_played_with_keys_alone(string scene, int seed)
    {
        var host = TableHost.Load(scene, seed);
        var judge = host.Judge();
        int hands = 0, cardsPlayed = 0;

        // The cap is 216,000 passes, an hour's worth of frames at 60 a second. A pass that presses
        // keys may take more than one frame, so this bounds the loop rather than the time played.
        for (int frame = 0; frame < 60 * 60 * 60 && !host.IsShown(Names.TryAgain); frame++)
        {
            if (host.IsShown(Names.HandSummary))
            {
                hands++;
                host.PressKey(Key.Enter);
            }
            else if (host.IsShown(Names.BidderPanel)) host.PressKey(judge.Bid < 20 ? Key.Digit2 : Key.Digit0);
            else if (host.IsShown(Names.HoldingPanel)) host.PressKey(Key.Digit0);
            else if (host.IsShown(Names.SelectSuitPanel)) host.PressKey(Key.Digit1);
            else if (host.IsShown(Names.DiscardPanel) && judge.Turn == Players.Player && judge.Phase == GameState.Discard)
            {
                // Marks the first cards in the row, enough for a bid winner, then discards.
                int marks = judge.BidWinner == Players.Player ? judge.KittySize : 1;
                // Adding the slot number to `Digit0` gives the key for that slot, so 1 gives
                // `Digit1`. The digit chooses the card and Space marks it.
                for (int card = 1; card <= marks; card++) host.PressKeys(Key.Digit0 + card, Key.Space);
                host.PressKey(Key.Enter);
            }
            else if (PlayableCardHighlighter.HumanIsToPlay(judge))
            {
                // Tries the cards in turn; a refused one stays in the hand and the next is tried.
                for (int card = 1; card <= 5 && !judge.DidMove; card++) host.PressKeys(Key.Digit0 + card, Key.Enter);
                // All five slots have been tried by now, so a move still not made means the keys
                // offered no way to play.
                Assert.True(judge.DidMove, "No card of the hand could be played by key.");
                cardsPlayed++;
            }
            else host.RunFrame();
        }

        // The loop also ends when its cap runs out, so this tells a finished game from a stuck one
        // and reports how far it got.
        Assert.True(host.IsShown(Names.TryAgain), $"The game did not end ({hands} hands, {cardsPlayed} cards).");
        Assert.True(judge.HumanWonGame is not null);
        Assert.True(hands >= 1);

        // Enter on the game-over screen starts again at the same table size: the scene name is
        // unchanged and the button is gone.
        host.PressKey(Key.Enter);
        host.RunFrame();
        Assert.Equal(scene, host.Scene.Name);
        Assert.False(host.IsShown(Names.TryAgain));
    }

    [Fact]
    public void Arrows_move_the_chosen_card_and_digits_pick_bids_and_trumps()
    {
        var host = TableHost.Load(Names.StartScene, seed: 3);
        var judge = host.Judge();
        // The human may be asked to bid or come straight to choosing the suit, so either panel
        // ends the wait and the bid is made only if asked for.
        Assert.True(host.PlayUntil(() => host.IsShown(Names.BidderPanel) || host.IsShown(Names.SelectSuitPanel)));
        if (host.IsShown(Names.BidderPanel))
        {
            host.PressKey(Key.Digit4);
            Assert.Equal(30, judge.Bid);
            Assert.Equal(Players.Player, judge.LastBidder);
        }
        // Whichever way the bidding went, the human must end up choosing the trump for the rest of
        // the test to run.
        Assert.True(host.RunUntil(() => host.IsShown(Names.SelectSuitPanel), 60 * 10));
        host.PressKey(Key.Digit3);
        Assert.Equal(FiveTrick.Cards.Trump.Clubs, judge.trump);

        Assert.True(host.RunUntil(() => host.IsShown(Names.DiscardPanel) && judge.Turn == Players.Player, 60 * 10));
        var keys = host.Object(Names.KeyboardPlay).RequireComponent<KeyboardPlay>();
        // With no card chosen yet, the first Right lands on card 1. Two more reach card 3, and
        // Left steps back to card 2.
        host.PressKey(Key.Right);
        Assert.Equal(Names.Card(1), keys.Focused?.Name);
        host.PressKeys(Key.Right, Key.Right);
        Assert.Equal(Names.Card(3), keys.Focused?.Name);
        host.PressKey(Key.Left);
        Assert.Equal(Names.Card(2), keys.Focused?.Name);
        // Marking a card for discard leaves it chosen, so the player can go on from there with the
        // arrows.
        host.PressKey(Key.Space);
        Assert.True(host.Object(Names.Card(2)).RequireComponent<Discard>().isDiscarded);
        Assert.True(host.Object(Names.Card(2)).RequireComponent<KeyFocusFrame>().Focused);
    }

    [Fact]
    public void The_chosen_card_is_drawn_lifted_out_of_the_hand_in_a_heavy_frame()
    {
        var table = FiveTrick.Game.Tests.Table.PlayTable.Dealt(2);
        var host = table.Host;
        table.StartPlay(Players.Player, FiveTrick.Cards.Trump.Hearts, Players.Player, 15,
            [FiveTrick.Cards.Card.KingofClubs, FiveTrick.Cards.Card.TwoofClubs, FiveTrick.Cards.Card.ThreeofClubs,
             FiveTrick.Cards.Card.FourofClubs, FiveTrick.Cards.Card.SixofClubs],
            [FiveTrick.Cards.Card.QueenofClubs, FiveTrick.Cards.Card.TwoofHearts, FiveTrick.Cards.Card.SevenofSpades,
             FiveTrick.Cards.Card.EightofSpades, FiveTrick.Cards.Card.NineofSpades]);
        host.RunFrame();
        var chosen = table.HandCard(2);
        var resting = chosen.Position;

        host.PressKey(Key.Digit2);
        var log = new SpriteLog();
        SceneRenderer.Draw(host.Runtime, log);

        // The card keeps its place; only its picture rises, a good part of its height.
        Assert.Equal(resting, chosen.Position);
        var rest = host.Runtime.View.ToScreen(chosen.Bounds, chosen.Space);
        // Picks out this card's picture by its sprite. It is drawn twice: once at its resting
        // place and once lifted, and the checks below need exactly one rectangle that differs from
        // the resting one.
        var drawn = log.Sprites.Where(s => s.Sprite == chosen.Sprite).Select(s => s.Rect).ToList();
        Assert.Contains(drawn, r => r == rest);
        var lifted = Assert.Single(drawn, r => r != rest);
        Assert.Equal(rest.CenterX, lifted.CenterX, 2);
        // Screen y grows downwards, so a lifted picture has the smaller `CenterY`. The lift must
        // be more than 15% of the card's height.
        Assert.True(rest.CenterY - lifted.CenterY > rest.Height * 0.15f, $"lifted by {rest.CenterY - lifted.CenterY} px only");
        // The frame must lie outside the lifted picture on all four sides, so the picture cannot
        // hide it.
        Assert.Contains(log.Strokes, s => s.Color == KeyFocusFrame.Frame && s.Thickness >= 4f
            && s.Rect.MinX < lifted.MinX && s.Rect.MaxX > lifted.MaxX && s.Rect.MinY < lifted.MinY && s.Rect.MaxY > lifted.MaxY);
    }
}
