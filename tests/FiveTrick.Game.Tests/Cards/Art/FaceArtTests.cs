/*
 * Checks the painted faces of the deck by painting each onto a recording painter and inspecting
 * the recorded calls instead of pixels. The data methods build sprite names from the deck's suits
 * and ranks, and the theories paint those names at one fixed size and read back texts, colours and
 * positions. Pips separates the symbols in the middle of a card from those in its corners, and the
 * static Shapes turns the non-text drawing into a string so that two cards can be compared. Each
 * test paints afresh, so the tests need no order.
 */
using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Tests.Cards.Art;

public class FaceArtTests
{
    /// <summary>
    /// The 5:7 shape matches the native size of 2.5 by 3.5, at 100 units to one native unit. Fixed
    /// tolerances below, such as 0.5, are in these painted units.
    /// </summary>
    private const float W = 250, H = 350;

    public static TheoryData<string, string, string, bool> AllFaces()
    {
        var data = new TheoryData<string, string, string, bool>();
        foreach (var suit in Deck.Suits)
            foreach (var rank in Deck.Ranks)
                data.Add(rank.Word + "_of_" + suit.Word, rank.Index, suit.Glyph, suit.Red);
        return data;
    }

    public static TheoryData<string, string, bool> FacesBySuit()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var suit in Deck.Suits)
            foreach (var rank in Deck.Ranks)
                data.Add(rank.Word + "_of_" + suit.Word, suit.Glyph, suit.Red);
        return data;
    }

    /// <summary>
    /// Number cards use digits as their rank word, so rank 7 gives a name starting with "7_of_",
    /// and the rank doubles as the expected pip count.
    /// </summary>
    public static TheoryData<string, int> NumberCards()
    {
        var data = new TheoryData<string, int>();
        foreach (var suit in Deck.Suits)
            for (int rank = 2; rank <= 10; rank++)
                data.Add(rank + "_of_" + suit.Word, rank);
        return data;
    }

    /// <summary>
    /// The slice cuts by length, so each path must start with the folder prefix:
    /// "PlayingCards/ace_of_spades" becomes "ace_of_spades".
    /// </summary>
    public static TheoryData<string> FaceNames() => new(Deck.FacePaths.Select(p => p["PlayingCards/".Length..]));

    [Theory]
    [MemberData(nameof(FaceNames))]
    public void Face_resolves_as_a_poker_card_sprite(string name)
    {
        var sprite = Deck.NewStore().LoadSprite("PlayingCards/" + name);

        Assert.Equal("PlayingCards/" + name, sprite.Path);
        Assert.Equal(name, sprite.Name);
        Assert.Equal(new Vector2(2.5f, 3.5f), sprite.NativeSize);
    }

    [Theory]
    [MemberData(nameof(AllFaces))]
    public void Face_shows_its_index_upright_top_left_and_turned_bottom_right(string name, string index, string glyph, bool red)
    {
        var texts = Deck.Paint("PlayingCards/" + name, W, H).Texts.ToList();

        // The whole text must match, so rank texts are kept apart from suit symbols and only the
        // two corner indices remain.
        var ranks = texts.Where(t => t.Text == index).ToList();
        Assert.Equal(2, ranks.Count);
        var upright = Assert.Single(ranks, t => t.Rotation == 0);
        var turned = Assert.Single(ranks, t => Math.Abs(t.Rotation - 180) < 0.01f);
        // At 250 by 350 the upright index must be centred left of 62.5 and above 87.5, and the
        // turned one right of 187.5 and below 262.5.
        Assert.True(upright.Center.X < W / 4 && upright.Center.Y < H / 4, $"upright index at {upright.Center}");
        Assert.True(turned.Center.X > W * 3 / 4 && turned.Center.Y > H * 3 / 4, $"turned index at {turned.Center}");
        Assert.All(ranks, t => Assert.True(red ? Deck.IsCardRed(t.Color) : Deck.IsNearBlack(t.Color), $"index of {name} is {t.Color}"));

        // Each index has its suit symbol just below the rank (above it, for the turned one).
        Assert.Contains(texts, t => t.Text == glyph && t.Rotation == 0 && Math.Abs(t.Center.X - upright.Center.X) < 1 && t.Center.Y > upright.Center.Y);
        Assert.Contains(texts, t => t.Text == glyph && t.Rotation != 0 && Math.Abs(t.Center.X - turned.Center.X) < 1 && t.Center.Y < turned.Center.Y);
    }

    [Theory]
    [MemberData(nameof(FacesBySuit))]
    public void Face_prints_only_its_own_suit_in_its_suit_colour(string name, string glyph, bool red)
    {
        var texts = Deck.Paint("PlayingCards/" + name, W, H).Texts.ToList();

        var symbols = texts.Where(t => Deck.AllGlyphs.Contains(t.Text)).ToList();
        Assert.All(symbols, t => Assert.Equal(glyph, t.Text));
        // Three is what an ace shows: one symbol under each of its two indices and one in the
        // centre.
        Assert.True(symbols.Count >= 3, $"{name} shows {symbols.Count} suit symbols");
        foreach (var t in symbols)
            Assert.True(red ? Deck.IsCardRed(t.Color) : Deck.IsNearBlack(t.Color), $"'{t.Text}' on {name} is {t.Color}");
    }

    [Theory]
    [MemberData(nameof(NumberCards))]
    public void Number_card_has_as_many_pips_as_its_rank_laid_out_like_a_real_card(string name, int rank)
    {
        var pips = Pips(Deck.Paint("PlayingCards/" + name, W, H));

        Assert.Equal(rank, pips.Count);
        foreach (var pip in pips)
        {
            // Lower pips point the other way; the middle row stays upright.
            bool lower = pip.Center.Y > H / 2 + 0.5f;
            // Y grows downwards, so lower pips have the larger Y. The half unit keeps a pip on the
            // middle line, at 175, upright despite rounding.
            Assert.Equal(lower ? 180f : 0f, pip.Rotation, 0.01f);
            // Each pip needs a partner mirrored left to right: one at X 80 needs another at X 170
            // on the same row. A pip on the centre line is its own partner.
            Assert.Contains(pips, other => Vector2.Distance(other.Center, new Vector2(W - pip.Center.X, pip.Center.Y)) < 0.5f);
            // Centres must be more than 30 units apart. Record equality compares the point arrays
            // by reference, so two pips drawn on the same spot still count as different and are
            // caught here.
            Assert.All(pips.Where(o => o != pip), o => Assert.True(Vector2.Distance(o.Center, pip.Center) > W * 0.12f, $"pips overlap on {name}"));
        }
    }

    [Theory]
    [InlineData("ace_of_hearts")]
    [InlineData("ace_of_diamonds")]
    [InlineData("ace_of_clubs")]
    [InlineData("ace_of_spades")]
    public void Ace_has_one_large_central_symbol(string name)
    {
        var painter = Deck.Paint("PlayingCards/" + name, W, H);

        var centre = Assert.Single(Pips(painter));
        Assert.Equal(W / 2, centre.Center.X, 0.5f);
        Assert.Equal(H / 2, centre.Center.Y, 0.5f);
        // The smallest suit symbol on the card is taken as the index symbol, so the centre pip is
        // measured against the card's own corners and not a fixed size.
        float indexSize = painter.Texts.Where(t => Deck.AllGlyphs.Contains(t.Text)).Min(t => t.Size);
        Assert.True(centre.Size > 2.5f * indexSize, $"centre pip {centre.Size} vs index {indexSize}");
    }

    [Fact]
    public void Ace_of_spades_is_ornamented_beyond_the_other_aces()
    {
        // Counts drawing calls other than text, so the suit symbols themselves add nothing. Inside
        // this test it hides the static method of the same name.
        int Shapes(string name) => Deck.Paint("PlayingCards/" + name).Primitives.Count(p => p.Kind != PrimitiveKind.Text);

        int spades = Shapes("ace_of_spades");
        // The spade ace needs at least five more shapes than each of the others; four more would
        // fail.
        Assert.All(new[] { "ace_of_hearts", "ace_of_diamonds", "ace_of_clubs" }, other => Assert.True(spades > Shapes(other) + 4));
    }

    [Theory]
    [InlineData("hearts", true)]
    [InlineData("diamonds", true)]
    [InlineData("clubs", false)]
    [InlineData("spades", false)]
    public void Court_cards_are_framed_in_their_suit_colour_and_differ_from_each_other(string suit, bool red)
    {
        var courts = new[] { "jack", "queen", "king" }.Select(r => Deck.Paint($"PlayingCards/{r}_of_{suit}", W, H)).ToList();

        foreach (var court in courts)
        {
            // Only outlines narrower than 200 units count, so a stroke around the whole card
            // cannot pass for the inner frame.
            var frames = court.Primitives.Where(p => p.Kind == PrimitiveKind.StrokeRect && p.Bounds.Width < W * 0.8f);
            Assert.Contains(frames, f => red ? Deck.IsCardRed(f.Color) : Deck.IsNearBlack(f.Color));
            Assert.True(court.Primitives.Count(p => p.Kind is PrimitiveKind.Triangle or PrimitiveKind.Circle) >= 10, "a court card needs a figure");
        }
        // Starting b after a compares each pair once: jack with queen, jack with king, queen with
        // king.
        for (int a = 0; a < courts.Count; a++)
            for (int b = a + 1; b < courts.Count; b++)
                Assert.NotEqual(Shapes(courts[a]), Shapes(courts[b]));
    }

    /// <summary>
    /// Keeps suit symbols centred between X 55 and 195 on a card 250 wide, which leaves out the
    /// corner symbols. The limits use W, so the card must have been painted at that width.
    /// </summary>
    private static List<Primitive> Pips(RecordingPainter painter) =>
        painter.Texts.Where(t => Deck.AllGlyphs.Contains(t.Text) && t.Center.X > W * 0.22f && t.Center.X < W * 0.78f).ToList();

    /// <summary>
    /// Text is left out so that the index letters alone cannot make two courts differ. Kind, first
    /// colour, rounded centre and drawing order count; a change of size about the same centre does
    /// not show.
    /// </summary>
    private static string Shapes(RecordingPainter painter) =>
        string.Join(";", painter.Primitives.Where(p => p.Kind != PrimitiveKind.Text)
            .Select(p => $"{p.Kind}:{p.Color}:{MathF.Round(p.Center.X)},{MathF.Round(p.Center.Y)}"));
}
