/*
 * Holds the fixed colours that the card stock, the suit ink, the backs and the court figures read
 * directly, so a change here shows in each place that uses the field. Colours that belong to a
 * single back design stay in BackPatterns.
 */
using FiveTrick.Engine;

namespace FiveTrick.Game.Cards.Art;

/// <summary>The deck's palette, kept in one place so faces and backs match.</summary>
internal static class CardColors
{
    public static readonly Color SuitRed = Color.FromHex(0xC8102E);
    public static readonly Color SuitBlack = Color.FromHex(0x16161A);

    public static readonly Color FaceStock = Color.FromHex(0xFFFDF7);
    /// <summary>
    /// Also the white of the lattice, of several back frames and of the rainbow's sheen, so tinting
    /// it changes more than the margin.
    /// </summary>
    public static readonly Color BackStock = Color.FromHex(0xFFFFFF);
    public static readonly Color Edge = Color.FromHex(0x8E8A82);

    public static readonly Color Gold = Color.FromHex(0xE3B22B);
    public static readonly Color GoldDark = Color.FromHex(0x9C7410);
    public static readonly Color Royal = Color.FromHex(0x1F4FA3);
    public static readonly Color Green = Color.FromHex(0x2E7D4F);
    public static readonly Color Plum = Color.FromHex(0x5B2C83);
    /// <summary>
    /// PaintCap compares a Jack's trim with this value to choose a contrasting plume.
    /// </summary>
    public static readonly Color Crimson = Color.FromHex(0xB5122B);
    public static readonly Color CrimsonDark = Color.FromHex(0x7A0B1C);
    public static readonly Color CourtFrameEdge = Color.FromHex(0xFFF9EA);
    public static readonly Color CourtFrameMiddle = Color.FromHex(0xF5E6C4);
    public static readonly Color Skin = Color.FromHex(0xF7D9B5);
    public static readonly Color Hair = Color.FromHex(0x8A5526);
    public static readonly Color HairFair = Color.FromHex(0xD9A441);
    public static readonly Color Ermine = Color.FromHex(0xECE7DE);
    public static readonly Color Steel = Color.FromHex(0x9AA3AD);
    public static readonly Color Ink = Color.FromHex(0x2A2320);
}
