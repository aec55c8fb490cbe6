using System.Numerics;
using Rectangle = Raylib_cs.Rectangle;
using Texture2D = Raylib_cs.Texture2D;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// Rounded rectangles, circles and lines on the screen pieced from edge tiles, smooth without
/// multisampling. Only on the screen: sprite textures are painted supersampled already.
/// </summary>
internal sealed partial class RaylibPainter
{
    private const float LargeCircleRadius = 16f;

    private bool UsesEdgeTiles => edgeTiles is not null && PixelScale == 1f;

    private bool TryFillRoundedFromTiles(RectF rect, float radius, Color color)
    {
        if (!UsesEdgeTiles || !Snap(rect, out int x0, out int y0, out int x1, out int y1)) return false;
        float r = EdgeTileCache.Quantize(Math.Min(radius, Math.Min(x1 - x0, y1 - y0) / 2f));
        int side = (int)MathF.Ceiling(r);
        if (side < 1 || 2 * side > x1 - x0 || 2 * side > y1 - y0) return false;
        DrawFromTile(edgeTiles!.Corner(side, r, 0, 0), side, x0, y0, x1, y1, color, fillMiddle: true);
        return true;
    }

    private bool TryStrokeRoundedFromTiles(RectF rect, float radius, float thickness, Color color)
    {
        if (!UsesEdgeTiles || !Snap(rect, out int x0, out int y0, out int x1, out int y1)) return false;
        float r = EdgeTileCache.Quantize(Math.Min(radius, Math.Min(x1 - x0, y1 - y0) / 2f));
        float t = EdgeTileCache.Quantize(Math.Max(thickness, EdgeTileCache.Step));
        int side = (int)MathF.Ceiling(Math.Max(r, t));
        if (side < 1 || 2 * side > x1 - x0 || 2 * side > y1 - y0) return false;
        DrawFromTile(edgeTiles!.Corner(side, r, t, 0), side, x0, y0, x1, y1, color, fillMiddle: false);
        return true;
    }

    private bool TryFillCircleFromTiles(Vector2 center, float radius, Color color)
    {
        if (!UsesEdgeTiles) return false;
        // Large circles (glows that pulse) to whole pixels, so they share a few tiles rather than ask for new ones each frame.
        float r = radius >= LargeCircleRadius ? MathF.Round(radius) : EdgeTileCache.Quantize(Math.Max(radius, EdgeTileCache.Step));
        int side = (int)MathF.Ceiling(r);
        // Centred on a pixel corner, so the four quarters mirror each other exactly.
        int cx = (int)MathF.Round(center.X), cy = (int)MathF.Round(center.Y);
        DrawFromTile(edgeTiles!.Corner(side, r, 0, side - r), side, cx - side, cy - side, cx + side, cy + side, color, fillMiddle: true);
        return true;
    }

    private bool TryDrawLineFromTiles(Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (!UsesEdgeTiles) return false;
        var along = to - from;
        float length = along.Length();
        if (length < 0.01f) return true;
        var profile = edgeTiles!.Line(thickness, out int height);
        var middle = (from + to) / 2;
        float degrees = MathF.Atan2(along.Y, along.X) * (180f / MathF.PI);
        DrawTexturePro(profile, new Rectangle(0, 0, 1, height), new Rectangle(middle.X, middle.Y, length, height),
            new Vector2(length / 2, height / 2f), degrees, color.ToRaylib());
        return true;
    }

    private static bool Snap(RectF rect, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = (int)MathF.Round(rect.MinX);
        y0 = (int)MathF.Round(rect.MinY);
        x1 = (int)MathF.Round(rect.MaxX);
        y1 = (int)MathF.Round(rect.MaxY);
        return x1 > x0 && y1 > y0;
    }

    /// <summary>Four mirrored corners, the tile's edge column and row stretched along the sides, and the middle filled.</summary>
    private static void DrawFromTile(Texture2D tile, int side, int x0, int y0, int x1, int y1, Color color, bool fillMiddle)
    {
        var tint = color.ToRaylib();
        int s = side, w = x1 - x0 - 2 * s, h = y1 - y0 - 2 * s;
        // A negative source width or height mirrors the tile.
        Piece(tile, new Rectangle(0, 0, s, s), x0, y0, s, s, tint);
        Piece(tile, new Rectangle(0, 0, -s, s), x1 - s, y0, s, s, tint);
        Piece(tile, new Rectangle(0, 0, s, -s), x0, y1 - s, s, s, tint);
        Piece(tile, new Rectangle(0, 0, -s, -s), x1 - s, y1 - s, s, s, tint);
        if (w > 0)
        {
            Piece(tile, new Rectangle(s, 0, 1, s), x0 + s, y0, w, s, tint);
            Piece(tile, new Rectangle(s, 0, 1, -s), x0 + s, y1 - s, w, s, tint);
        }
        if (h > 0)
        {
            Piece(tile, new Rectangle(0, s, s, 1), x0, y0 + s, s, h, tint);
            Piece(tile, new Rectangle(0, s, -s, 1), x1 - s, y0 + s, s, h, tint);
        }
        if (fillMiddle && w > 0 && h > 0) DrawRectangle(x0 + s, y0 + s, w, h, tint);
    }

    private static void Piece(Texture2D tile, Rectangle source, int x, int y, int width, int height, Raylib_cs.Color tint) =>
        DrawTexturePro(tile, source, new Rectangle(x, y, width, height), Vector2.Zero, 0, tint);
}
