/*
 * Paints each card back through a recording painter and examines the primitives it leaves, so the
 * artwork is tested by shape, position and colour rather than by pixels. Deck supplies the names,
 * the store and the painting. Several tests rely on paint order: the first primitive is the white
 * stock and the second its edge, so the design starts at the third.
 */
using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Tests.Cards.Art;

public class BackArtTests
{
    /// <summary>
    /// The painting size keeps the 2.5 by 3.5 proportions of the sprite.
    /// </summary>
    private const float W = 250, H = 350;

    public static TheoryData<string> Backs() => new(Deck.BackNames);

    public static TheoryData<string, string> BackPairs()
    {
        var data = new TheoryData<string, string>();
        // Starting b after a gives each unordered pair once and never pairs a back with itself:
        // six names make 15 pairs.
        for (int a = 0; a < Deck.BackNames.Length; a++)
            for (int b = a + 1; b < Deck.BackNames.Length; b++)
                data.Add(Deck.BackNames[a], Deck.BackNames[b]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Backs))]
    public void Back_resolves_as_a_poker_card_sprite(string name)
    {
        var sprite = Deck.NewStore().LoadSprite("PlayingCardBacks/" + name);

        Assert.Equal("PlayingCardBacks/" + name, sprite.Path);
        Assert.Equal(name, sprite.Name);
        Assert.Equal(new Vector2(2.5f, 3.5f), sprite.NativeSize);
    }

    [Theory]
    [MemberData(nameof(Backs))]
    public void Back_design_sits_inside_a_white_margin(string name)
    {
        var primitives = Deck.Paint("PlayingCardBacks/" + name, W, H).Primitives;

        var stock = primitives[0];
        Assert.Equal(PrimitiveKind.FillRect, stock.Kind);
        Assert.Equal(new Color(255, 255, 255), stock.Color);
        Assert.Equal(RectF.FromEdges(0, 0, W, H), stock.Bounds);
        // After the stock and its edge, everything stays off the margin.
        var panel = RectF.FromEdges(0, 0, W, H).Inflate(-W * 0.05f);
        Assert.All(primitives.Skip(2), p => Assert.True(Inside(p.Bounds, panel), $"{p.Kind} at {p.Bounds} reaches the margin"));
        Assert.True(primitives.Skip(2).SelectMany(p => p.Colors).Distinct().Count() >= 3, "a back design needs a pattern, not a flat fill");
    }

    [Theory]
    [MemberData(nameof(BackPairs))]
    public void Backs_are_told_apart_by_their_colours(string first, string second)
    {
        var a = Deck.Paint("PlayingCardBacks/" + first).ColorSet;
        var b = Deck.Paint("PlayingCardBacks/" + second).ColorSet;

        // One colour found in only one of the two sets is enough to pass.
        Assert.False(a.SetEquals(b), $"{first} and {second} use the same colours");
    }

    [Theory]
    [InlineData("Yellow", 0xFF, 0xC0, 0x00)]
    [InlineData("Blue", 0x20, 0x60, 0xD0)]
    [InlineData("Purple", 0x70, 0x30, 0xA0)]
    public void Coloured_back_is_mostly_its_colour(string name, int r, int g, int b)
    {
        // The white stock must be skipped, or it would be the largest fill and be taken for the
        // ground.
        var primitives = Deck.Paint("PlayingCardBacks/" + name, W, H).Primitives.Skip(2).ToList();

        // The largest fill is the panel's ground, which sets the back's colour.
        var ground = primitives.Where(p => p.Kind is PrimitiveKind.FillRect or PrimitiveKind.Gradient).MaxBy(p => p.Bounds.Width * p.Bounds.Height)!;
        var target = new Vector3(r, g, b);
        // Each colour of a gradient has to lie within 110 of the target in RGB space. White is
        // about 263 away from the Yellow target, so a pale ground fails.
        Assert.All(ground.Colors, c => Assert.True(Vector3.Distance(new Vector3(c.R, c.G, c.B), target) < 110, $"{name} ground is {c}"));
    }

    [Fact]
    public void Rainbow_has_bands_of_distinct_hues_from_top_to_bottom()
    {
        // Only fills wider than 175 and lower than 87.5 count as bands, which keeps a full panel
        // ground out of the tally.
        var bands = Deck.Paint("PlayingCardBacks/Rainbow", W, H).Primitives
            .Where(p => p.Kind is PrimitiveKind.FillRect or PrimitiveKind.Gradient && p.Bounds.Width > W * 0.7f && p.Bounds.Height < H / 4)
            .OrderBy(p => p.Center.Y).ToList();

        Assert.True(bands.Select(p => p.Color).Distinct().Count() >= 6, "a rainbow needs at least six bands");
    }

    [Fact]
    public void Beam_rays_all_start_at_the_centre()
    {
        var rays = Deck.Paint("PlayingCardBacks/Beam", W, H).Primitives.Where(p => p.Kind == PrimitiveKind.Triangle).ToList();

        // This count also guards the next check, since Assert.All passes on an empty list.
        Assert.True(rays.Count >= 12);
        Assert.All(rays, t => Assert.Contains(t.Points, p => Vector2.Distance(p, new Vector2(W / 2, H / 2)) < 0.5f));
        Assert.True(rays.Select(t => t.Color).Distinct().Count() >= 2, "rays alternate colours");
    }

    /// <summary>
    /// The slack of 0.01 absorbs float rounding for shapes that end exactly on the panel's edge.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.MinX >= outer.MinX - 0.01f && inner.MaxX <= outer.MaxX + 0.01f && inner.MinY >= outer.MinY - 0.01f && inner.MaxY <= outer.MaxY + 0.01f;
}
