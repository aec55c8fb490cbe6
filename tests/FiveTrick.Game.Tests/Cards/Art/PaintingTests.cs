/*
 * Holds rules that card faces and backs alike must keep, whatever they picture. Each theory paints
 * a sprite through Deck.Paint and examines the recorded primitives: their bounds and number, their
 * scaling, the winding of triangles and the card stock beneath.
 */
using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Tests.Cards.Art;

public class PaintingTests
{
    /// <summary>
    /// Two sizes are close to the card's 5:7 shape, one small and one large; the square one checks
    /// that art also stays inside a sprite of another shape.
    /// </summary>
    public static TheoryData<string, float, float> EverySpriteAtSeveralSizes()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var path in Deck.FacePaths.Concat(Deck.BackPaths))
        {
            data.Add(path, 73, 102);
            data.Add(path, 500, 700);
            data.Add(path, 300, 300);
        }
        return data;
    }

    public static TheoryData<string> EverySprite() => new(Deck.FacePaths.Concat(Deck.BackPaths));

    [Theory]
    [MemberData(nameof(EverySpriteAtSeveralSizes))]
    public void Painting_stays_inside_the_sprite_and_within_budget(string path, float width, float height)
    {
        var primitives = Deck.Paint(path, width, height).Primitives;

        Assert.InRange(primitives.Count, 3, 300);
        var sprite = RectF.FromEdges(0, 0, width, height);
        foreach (var p in primitives)
        {
            Assert.True(p.Bounds.MinX >= -0.01f && p.Bounds.MinY >= -0.01f && p.Bounds.MaxX <= width + 0.01f && p.Bounds.MaxY <= height + 0.01f,
                $"{p.Kind} {p.Text} reaches {p.Bounds} outside {sprite}");
            // A triangle gives its three points and a line its two, as Take stops at the end.
            // Other kinds give only their centre, since a rectangle's second point holds half
            // extents.
            Assert.All(p.Points.Take(p.Kind is PrimitiveKind.Triangle or PrimitiveKind.Line ? 3 : 1), q => Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y)));
        }
    }

    [Theory]
    [MemberData(nameof(EverySprite))]
    public void Art_scales_with_the_size_it_is_painted_at(string path)
    {
        var small = Deck.Paint(path, 100, 140).Primitives;
        var large = Deck.Paint(path, 300, 420).Primitives;

        Assert.Equal(small.Count, large.Count);
        for (int i = 0; i < small.Count; i++)
        {
            Assert.Equal(small[i].Kind, large[i].Kind);
            Assert.Equal(small[i].Text, large[i].Text);
            // The large painting is three times the small one, so a point at (20, 30) must land on
            // (60, 90). Rectangles keep half extents as a point, so their dimensions are checked
            // too.
            for (int j = 0; j < small[i].Points.Length; j++)
                Assert.True(Vector2.Distance(small[i].Points[j] * 3, large[i].Points[j]) < 0.05f,
                    $"{path}: {small[i].Kind} #{i} at {small[i].Points[j]} and {large[i].Points[j]}");
            Assert.Equal(small[i].Size * 3, large[i].Size, 0.05f);
        }
    }

    [Theory]
    [MemberData(nameof(EverySprite))]
    public void Triangles_are_wound_counter_clockwise_on_screen(string path)
    {
        // A backend that culls back faces would drop the others.
        foreach (var t in Deck.Paint(path, 250, 350).Primitives.Where(p => p.Kind == PrimitiveKind.Triangle))
        {
            var (a, b, c) = (t.Points[0], t.Points[1], t.Points[2]);
            // With Y pointing down, counter-clockwise gives a negative cross product: (0,0),
            // (0,10), (10,0) gives -100. Zero passes, so a triangle without area is accepted.
            Assert.True((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) <= 0, $"{path}: triangle {a} {b} {c}");
        }
    }

    [Theory]
    [MemberData(nameof(EverySprite))]
    public void Sprites_are_painted_on_rounded_card_stock(string path)
    {
        // The first call lies beneath all later ones, so the stock must come first or it would
        // cover the art.
        var first = Deck.Paint(path, 250, 350).Primitives[0];

        Assert.Equal(PrimitiveKind.FillRect, first.Kind);
        Assert.Equal(RectF.FromEdges(0, 0, 250, 350), first.Bounds);
        // For a filled rectangle Size is the corner radius, here between 7.5 and 37.5.
        Assert.InRange(first.Size, 250 * 0.03f, 250 * 0.15f);
        Assert.True(first.Color.R > 240 && first.Color.G > 240 && first.Color.B > 230, $"stock is {first.Color}");
    }
}
