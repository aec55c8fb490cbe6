using System.Numerics;

namespace FiveTrick.Engine;

/// <summary>
/// An axis-aligned rectangle given by its centre and half extents. It is used in world
/// units (y up), canvas units and screen pixels (y down), so its edges are named by axis.
/// </summary>
public readonly record struct RectF(float CenterX, float CenterY, float HalfWidth, float HalfHeight)
{
    public float MinX => CenterX - HalfWidth;
    public float MaxX => CenterX + HalfWidth;
    public float MinY => CenterY - HalfHeight;
    public float MaxY => CenterY + HalfHeight;
    public float Width => HalfWidth * 2;
    public float Height => HalfHeight * 2;
    public Vector2 Center => new(CenterX, CenterY);

    public static RectF FromEdges(float minX, float minY, float maxX, float maxY) =>
        new((minX + maxX) / 2, (minY + maxY) / 2, Math.Abs(maxX - minX) / 2, Math.Abs(maxY - minY) / 2);

    public bool Contains(Vector2 point) =>
        point.X >= MinX && point.X <= MaxX && point.Y >= MinY && point.Y <= MaxY;

    /// <summary>Strictly inside: a point on an edge does not count.</summary>
    public bool ContainsStrictly(Vector2 point) =>
        point.X > MinX && point.X < MaxX && point.Y > MinY && point.Y < MaxY;

    public RectF Inflate(float amount) =>
        this with { HalfWidth = HalfWidth + amount, HalfHeight = HalfHeight + amount };

    public RectF Intersect(RectF other)
    {
        float minX = Math.Max(MinX, other.MinX), minY = Math.Max(MinY, other.MinY);
        return FromEdges(minX, minY, Math.Max(minX, Math.Min(MaxX, other.MaxX)), Math.Max(minY, Math.Min(MaxY, other.MaxY)));
    }
}
