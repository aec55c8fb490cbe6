/*
 * Checks where the table scenes put things, reading positions straight after loading and without
 * running a frame, so nothing has been dealt or animated yet. The seat tests work in world units:
 * HandCentre averages a seat's card backs, Destination reads where its played card will go, and
 * the human's holder is the reference point. The remaining tests convert world and canvas bounds
 * to screen rectangles first, because only there can the two spaces be compared, and pass them to
 * Overlap.
 */
using System.Numerics;
using FiveTrick.Engine;
using FiveTrick.Game.Ai;
using FiveTrick.Game.Table.Scenes;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Scenes;

/// <summary>Where the seats sit, and that everything a player must see or touch is on screen and uncovered.</summary>
public class TableLayoutTests
{
    public static TheoryData<string, int> Tables => TableHost.Tables;

    /// <summary>
    /// Averages five consecutive card backs by adding a fifth of each position. Backs are numbered
    /// from 1 and run seat by seat, so 1, 6 and 11 start the first, second and third computer seat;
    /// 6 covers backs 6 to 10. A back the table doesn't have makes the lookup throw.
    /// </summary>
    private static Vector2 HandCentre(HeadlessHost host, int firstBack)
    {
        var centre = Vector2.Zero;
        for (int n = firstBack; n < firstBack + 5; n++)
        {
            var p = host.Object(Names.CardBack(n)).Position;
            centre += new Vector2(p.X, p.Y) / 5;
        }
        return centre;
    }

    /// <summary>
    /// Reads the target stored on the played card's component, so no card has to be played to learn
    /// where it would land.
    /// </summary>
    private static Vector2 Destination(HeadlessHost host, string playedCard)
    {
        var ai = host.Object(playedCard).RequireComponent<ArtificialIntelligence>();
        return new Vector2(ai.DestinationX, ai.DestinationY);
    }

    [Fact]
    public void At_four_seats_partners_sit_opposite_and_opponents_left_and_right()
    {
        var host = TableHost.Load(Names.FourPlayerScene);
        var holder = host.Object(Names.Holder).Position;
        var left = HandCentre(host, 1);
        var partner = HandCentre(host, 6);
        var right = HandCentre(host, 11);

        // World Y grows upwards, so the partner must be more than 2.5 units up and within half a
        // unit of the centre line.
        Assert.True(Math.Abs(partner.X) < 0.5f && partner.Y > 2.5f, $"the partner's cards lie at {partner}, not at the top");
        Assert.True(left.X < -5f && right.X > 5f, $"opponents at {left} and {right}");
        // The two side hands must mirror each other: a left centre at X -6 needs a right one at 6,
        // at the same height, give or take 0.01.
        Assert.Equal(-left.X, right.X, 0.01f);
        Assert.Equal(left.Y, right.Y, 0.01f);

        // The trick forms a cross: partner's card across from the human's, opponents' to either side.
        var top = Destination(host, Names.Opponent2Card);
        Assert.True(Math.Abs(top.X - holder.X) < 0.01f && top.Y > holder.Y + 1.5f);
        Assert.True(Destination(host, Names.Opponent1Card).X < holder.X - 1f);
        Assert.True(Destination(host, Names.Opponent3Card).X > holder.X + 1f);
    }

    [Fact]
    public void At_three_seats_the_first_opponent_sits_left_and_the_second_right()
    {
        var host = TableHost.Load(Names.ThreePlayerScene);
        // Backs 6 to 10 are the right-hand opponent here, while at four seats the same numbers
        // belong to the partner at the top.
        Assert.True(HandCentre(host, 1).X < -5f);
        Assert.True(HandCentre(host, 6).X > 5f);
        Assert.True(Destination(host, Names.Opponent1Card).X < 0 && Destination(host, Names.Opponent2Card).X > 0);
    }

    [Fact]
    public void At_two_seats_the_opponent_sits_across()
    {
        var host = TableHost.Load(Names.StartScene);
        var across = HandCentre(host, 1);
        Assert.True(Math.Abs(across.X) < 0.5f && across.Y > 2.5f);
        Assert.True(Destination(host, Names.Opponent1Card).Y > host.Object(Names.Holder).Position.Y + 1.5f);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Everything_is_on_screen_and_seat_plates_cover_no_card(string sceneName, int seats)
    {
        var host = TableHost.Load(sceneName);
        var view = host.Runtime.View;
        // Centre and half size: 640 ± 640 by 360 ± 360 spans a 1280 by 720 screen. The checks
        // below allow half a pixel of rounding at each edge.
        var screen = new RectF(640, 360, 640, 360);
        RectF OnScreen(SceneObject o) => view.ToScreen(o.Bounds, o.Space);

        // Before the first frame every object stands where the scene puts it.
        foreach (var obj in host.Scene.Objects)
        {
            // The felt is exempt from the bounds check, and an object of zero size has no area
            // that could leave the screen.
            if (obj.Name == Names.Felt || obj.Size == Vector2.Zero) continue;
            var r = OnScreen(obj);
            Assert.True(r.MinX >= screen.MinX - 0.5f && r.MaxX <= screen.MaxX + 0.5f && r.MinY >= screen.MinY - 0.5f && r.MaxY <= screen.MaxY + 0.5f,
                $"'{obj.Name}' reaches off screen: {r}");
        }

        // Hidden objects are in this list too, so a plate may not sit where a card will only
        // appear later.
        var cards = host.Scene.Objects.Where(o => o.Space == Space.World && o.Sprite is not null).ToList();
        string[] plates = [Names.PlayerSeat, Names.Opponent1Seat, Names.Opponent2Seat, Names.Opponent3Seat, Names.ScoreBoard];
        var shownPlates = plates.Where(p => host.Scene.FindIncludingHidden(p) is not null).Select(host.Object).ToList();
        // One plate per seat plus the score board, so two seats give three. Absent plates were
        // filtered out above, and without this count a missing one would simply escape the loops
        // below.
        Assert.Equal(seats + 1, shownPlates.Count);
        foreach (var plate in shownPlates)
        {
            foreach (var card in cards)
                Assert.False(Overlap(OnScreen(plate), OnScreen(card)), $"'{plate.Name}' covers '{card.Name}'");
            // A plate is not compared with itself, since its own rectangle would count as an
            // overlap.
            foreach (var other in shownPlates.Where(o => o != plate))
                Assert.False(Overlap(OnScreen(plate), OnScreen(other)), $"'{plate.Name}' overlaps '{other.Name}'");
        }
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_human_panels_leave_the_hand_and_the_kitty_uncovered(string sceneName, int seats)
    {
        // The shared table data supplies two values per row, and this test needs only the scene
        // name.
        _ = seats;
        var host = TableHost.Load(sceneName);
        var view = host.Runtime.View;
        // Both the hand and the real kitty count, as the human may click either while a panel is
        // up.
        var touchable = Enumerable.Range(1, 5).Select(i => host.Object(Names.Card(i)))
            .Concat(host.Object(Names.RealKitty).Children).ToList();
        foreach (var panelName in new[] { Names.BidderPanel, Names.HoldingPanel, Names.SelectSuitPanel, Names.DiscardPanel })
        {
            var panel = view.ToScreen(host.Object(panelName).Bounds, Space.Canvas);
            foreach (var card in touchable)
                Assert.False(Overlap(panel, view.ToScreen(card.Bounds, Space.World)), $"'{panelName}' covers '{card.Name}'");
        }
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: if one ends at X 100 and the other starts
    /// at 100, they do not overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinY < b.MaxY && b.MinY < a.MaxY;
}
