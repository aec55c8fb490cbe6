/*
 * Checks that what the table highlights agrees with what the judge allows. The first test plays
 * turn after turn, dragging a dimmed card and then a lit one onto the holder, and reads `DidMove`
 * to see which was taken. The second watches a card's draw order while it is dragged and after it
 * is dropped. The third steps through a hand up to card play and compares the glowing seat plate
 * with the judge's turn.
 */
using FiveTrick.Engine;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Scenes;

/// <summary>The table shows whose turn it is and which of the human's cards may be played.</summary>
public class TableHighlightTests
{
    private static bool HumanIsToPlay(Judge judge) => PlayableCardHighlighter.HumanIsToPlay(judge);

    [Fact]
    public void Lit_cards_are_the_ones_the_table_accepts_and_dimmed_ones_are_refused()
    {
        // Following suit must be on, since the test needs turns on which some cards of the hand
        // may not be played.
        var host = TableHost.Load(Names.ThreePlayerScene, seed: 11, prefs: p => p.SetInt("MustFollowSuit", 1));
        var judge = host.Judge();
        int refusedDimmed = 0, acceptedLit = 0;

        // Up to 15 turns, the length of three hands of five tricks, unless the game ends sooner.
        for (int turn = 0; turn < 15 && judge.Phase != GameState.EndGame; turn++)
        {
            Assert.True(host.PlayUntil(() => HumanIsToPlay(judge)), "the human never got to play");
            host.RunFrame();
            // Cards already played are hidden, so only the shown slots make up the hand. The list
            // is built once and still holds the played card when the outlines are checked after
            // the move.
            var hand = Enumerable.Range(1, 5).Select(i => host.Object(Names.Card(i))).Where(c => c.IsShown).ToList();
            var lit = hand.Where(c => c.RequireComponent<CardOutline>().Lit).ToList();
            var dimmed = hand.Where(c => !c.RequireComponent<CardOutline>().Lit).ToList();
            Assert.NotEmpty(lit);
            Assert.All(lit, c => Assert.Equal(Color.White, c.Tint));
            Assert.All(dimmed, c => Assert.Equal(PlayableCardHighlighter.Dimmed, c.Tint));

            // The dimmed card goes first: a refusal leaves the turn open for the lit card, whereas
            // an accepted card would end it.
            if (dimmed.Count > 0)
            {
                host.DragObjectOnto(dimmed[0].Name, Names.Holder);
                Assert.False(judge.DidMove, $"{dimmed[0].Name} was dimmed but the table took it");
                refusedDimmed++;
            }
            host.DragObjectOnto(lit[0].Name, Names.Holder);
            Assert.True(judge.DidMove, $"{lit[0].Name} was lit but the table refused it");
            acceptedLit++;

            // Once the card is down nothing is lit or dimmed any more.
            host.RunFrame();
            Assert.All(hand, c => Assert.False(c.RequireComponent<CardOutline>().Lit));
            Assert.All(hand, c => Assert.Equal(Color.White, c.Tint));
        }
        // These floors keep the test from passing on a run where too few turns came up or no card
        // was ever dimmed.
        Assert.True(acceptedLit >= 5);
        Assert.True(refusedDimmed > 0, "no turn had a card to refuse; the test saw nothing dimmed");
    }

    [Fact]
    public void A_dragged_card_is_drawn_above_the_hand_and_falls_back_in_line_when_dropped()
    {
        var host = TableHost.Load(Names.StartScene);
        var judge = host.Judge();
        Assert.True(host.PlayUntil(() => HumanIsToPlay(judge)));
        var card = Enumerable.Range(1, 5).Select(i => host.Object(Names.Card(i))).First(c => c.IsShown);
        var others = Enumerable.Range(1, 5).Select(i => host.Object(Names.Card(i))).Where(c => c != card).ToList();
        int resting = card.DrawOrder;

        host.PressObject(card.Name);
        // The drop point is away from the holder, so letting go there must count as no play and
        // give the card its old draw order back.
        host.MoveTo(host.ScreenPositionOfWorld(new System.Numerics.Vector2(-4, -1)), 5);
        Assert.All(others, o => Assert.True(card.DrawOrder > o.DrawOrder));

        host.ReleaseAt(host.ScreenPositionOfWorld(new System.Numerics.Vector2(-4, -1)));
        Assert.Equal(resting, card.DrawOrder);
        Assert.False(judge.DidMove);
    }

    [Theory]
    [InlineData(Names.StartScene)]
    [InlineData(Names.FourPlayerScene)]
    public void Only_the_plate_of_the_seat_on_turn_glows_while_seats_act(string sceneName)
    {
        var host = TableHost.Load(sceneName);
        var judge = host.Judge();
        string[] plateNames = [Names.PlayerSeat, Names.Opponent1Seat, Names.Opponent2Seat, Names.Opponent3Seat];
        // Tables with fewer seats lack some of these plates; the lookup then gives null and
        // `OfType` drops it.
        var plates = plateNames.Select(n => host.Scene.FindIncludingHidden(n)?.GetComponent<SeatPlate>()).OfType<SeatPlate>().ToList();

        host.RunFrame();
        Assert.Equal(GameState.Dealing, judge.Phase);
        Assert.All(plates, p => Assert.False(p.IsTurn));
        // Comparing with a one-item list checks two things at once: the right seat is marked as
        // dealer, and no other is.
        Assert.Equal([judge.Dealer!.Value], plates.Where(p => p.IsDealer).Select(p => p.Seat));

        var seen = new HashSet<Players>();
        for (int step = 0; step < 60 * 60 && judge.Phase != GameState.PlayCard; step++)
        {
            host.StepAsHuman();
            var glowing = plates.Where(p => p.IsTurn).Select(p => p.Seat).ToList();
            // The phases in which a seat acts in turn must light exactly one plate, that of the
            // judge's turn. In the remaining phases, such as dealing, no plate may glow. The loop
            // ends once card play begins, after checking that step too.
            if (judge.Phase is GameState.Bidding or GameState.Discard or GameState.PlayCard)
            {
                Assert.Equal([judge.Turn], glowing);
                seen.Add(judge.Turn);
            }
            else Assert.Empty(glowing);
        }
        // Without this, a turn stuck on one seat would satisfy all the checks in the loop.
        Assert.True(seen.Count >= 2, "the turn never moved between seats");
    }
}
