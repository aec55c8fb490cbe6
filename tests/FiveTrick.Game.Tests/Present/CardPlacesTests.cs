using FiveTrick.Cards;
using FiveTrick.Game.Table.Present;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Game.Tests.Present;

/// <summary>Where the presenter lays the cards of a picture: what a seat may see, at the table's places.</summary>
public class CardPlacesTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_seat_sees_its_hand_face_up_the_others_as_backs_and_the_kitty_face_down(int seats)
    {
        var (_, snapshots, _) = PlayedOut.Hand(seats, (ulong)seats);
        var dealt = snapshots[0];
        var places = CardPlaces.Of(new TablePicture(dealt));

        var faces = places.Where(p => p.Face is not null).ToList();
        Assert.Equal(CardPlaces.Listed(dealt.Hand), faces.Select(p => p.Face!.Value));
        Assert.All(faces, p => Assert.Equal(TableLayout.HandY, p.At.Y, 3));
        Assert.Equal((seats - 1) * TrickRules.HandSize, places.Count(p => p.Face is null && p.Seat != Players.None));
        Assert.Equal(dealt.Options.KittySize, places.Count(p => p.Face is null && p.Seat == Players.None));
    }

    [Fact]
    public void A_trick_lies_at_each_seats_place_seen_from_the_seat_at_the_bottom()
    {
        var (_, snapshots, _) = PlayedOut.Hand(3, 4UL);
        var lying = snapshots.Find(s => s.Trick.Count == 2)!;
        var mine = CardPlaces.Of(new TablePicture(lying)).Where(p => p.Order >= TableLayout.PlayedCardOrder && p.Order < TableLayout.HandOrder).ToList();
        Assert.Equal(lying.Trick.Select(t => t.card), mine.Select(p => p.Face!.Value));
        Assert.Equal(lying.Trick.Select(t => CardPlaces.TrickPlace(t.seat, 3)), mine.Select(p => p.At));

        // The same trick seen by the next seat: every seat is drawn one place round.
        var (states, _, _) = PlayedOut.Hand(3, 4UL);
        var turned = new TablePicture(TableSnapshot.Of(states[lying.Version], Players.Opponent1, 0));
        Assert.Equal([Players.Opponent2, Players.Player, Players.Opponent1], new[] { Players.Player, Players.Opponent1, Players.Opponent2 }.Select(turned.TableSeat));
        var theirs = CardPlaces.Of(turned).Where(p => p.Order >= TableLayout.PlayedCardOrder && p.Order < TableLayout.HandOrder).ToList();
        Assert.Equal(lying.Trick.Select(t => CardPlaces.TrickPlace(turned.TableSeat(t.seat), 3)), theirs.Select(p => p.At));
        Assert.Equal(CardPlaces.Listed(states[lying.Version].HandOf(Players.Opponent1)),
            CardPlaces.Of(turned).Where(p => p.Order >= TableLayout.HandOrder).Select(p => p.Face!.Value));
    }

    [Fact]
    public void An_opened_picture_shows_every_hand_and_the_kitty_face_up()
    {
        var (states, snapshots, _) = PlayedOut.Hand(3, 2UL);
        var fresh = states[0];
        var hands = Enumerable.Range(0, 3).Select(i => fresh.HandOf(Seats.At(i))).ToArray();
        var places = CardPlaces.Of(new TablePicture(snapshots[0]) { OpenHands = hands, OpenKitty = fresh.Kitty });
        Assert.All(places, p => Assert.NotNull(p.Face));
        Assert.Equal(3 * TrickRules.HandSize + fresh.Options.KittySize, places.Count);
    }
}
