using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Cards.Art;

/// <summary>Cuts lines to a rectangle, so a lattice can run edge to edge of a panel.</summary>
internal static class LineClip
{
    /// <summary>The part of the segment inside the rectangle; false when none of it is.</summary>
    public static bool TryClip(RectF box, ref Vector2 from, ref Vector2 to)
    {
        float t0 = 0, t1 = 1;
        var d = to - from;
        if (!Edge(-d.X, from.X - box.MinX, ref t0, ref t1) || !Edge(d.X, box.MaxX - from.X, ref t0, ref t1)
            || !Edge(-d.Y, from.Y - box.MinY, ref t0, ref t1) || !Edge(d.Y, box.MaxY - from.Y, ref t0, ref t1))
            return false;
        var start = from;
        from = start + d * t0;
        to = start + d * t1;
        return t1 - t0 > 1e-5f;
    }

    private static bool Edge(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0) return q >= 0;
        float t = q / p;
        if (p < 0)
        {
            if (t > t1) return false;
            if (t > t0) t0 = t;
        }
        else
        {
            if (t < t0) return false;
            if (t < t1) t1 = t;
        }
        return true;
    }
}
