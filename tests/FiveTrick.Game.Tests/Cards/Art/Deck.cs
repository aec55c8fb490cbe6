/*
 * Holds the expected card names and symbols for the art tests and paints any sprite into a
 * RecordingPainter for inspection. Because the lists are not taken from CardArt, a wrong name
 * there shows up as a difference.
 */
using FiveTrick.Engine;
using FiveTrick.Game.Cards.Art;

namespace FiveTrick.Game.Tests.Cards.Art;

/// <summary>A store with the card art registered, and the deck written out independently of it.</summary>
internal static class Deck
{
    public static readonly (string Word, string Index)[] Ranks =
    [
        ("ace", "A"), ("2", "2"), ("3", "3"), ("4", "4"), ("5", "5"), ("6", "6"), ("7", "7"),
        ("8", "8"), ("9", "9"), ("10", "10"), ("jack", "J"), ("queen", "Q"), ("king", "K"),
    ];

    public static readonly (string Word, string Glyph, bool Red)[] Suits =
    [
        ("hearts", "\u2665", true), ("diamonds", "\u2666", true), ("clubs", "\u2663", false), ("spades", "\u2660", false),
    ];

    public static readonly string[] BackNames = ["StandardCardBack", "Yellow", "Blue", "Purple", "Rainbow", "Beam"];

    public static readonly string[] AllGlyphs = Suits.Select(s => s.Glyph).ToArray();

    /// <summary>
    /// Suits form the outer loop, so the paths run through all 13 ranks of one suit before the
    /// next; tests compare this order.
    /// </summary>
    public static IEnumerable<string> FacePaths =>
        Suits.SelectMany(s => Ranks.Select(r => "PlayingCards/" + r.Word + "_of_" + s.Word));

    public static IEnumerable<string> BackPaths => BackNames.Select(n => "PlayingCardBacks/" + n);

    /// <summary>
    /// Every call builds a separate store, so tests share no loaded sprites through it.
    /// </summary>
    public static ResourceStore NewStore()
    {
        var store = new ResourceStore();
        CardArt.Register(store);
        return store;
    }

    public static RecordingPainter Paint(string path, float width = 250, float height = 350)
    {
        var painter = new RecordingPainter();
        NewStore().LoadSprite(path).Art.Paint(painter, width, height);
        return painter;
    }

    /// <summary>
    /// The limits are inclusive and leave room for shades: (150, 80, 90) still counts as red.
    /// </summary>
    public static bool IsCardRed(Color c) => c.R >= 150 && c.G <= 80 && c.B <= 90;

    public static bool IsNearBlack(Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) <= 60;
}
