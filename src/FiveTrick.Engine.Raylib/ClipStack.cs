using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>Nested clip rectangles on the screen, each inside the one before, applied as the scissor.</summary>
internal sealed class ClipStack
{
    private readonly List<PixelRect> stack = [];

    public void Push(RectF rect)
    {
        var r = PixelRect.Round(rect);
        if (stack.Count > 0) r = r.Intersect(stack[^1]);
        stack.Add(r);
        Apply();
    }

    public void Pop()
    {
        if (stack.Count == 0) throw new InvalidOperationException("PopClip without PushClip.");
        stack.RemoveAt(stack.Count - 1);
        if (stack.Count > 0) Apply();
        else EndScissorMode();
    }

    public void Clear()
    {
        if (stack.Count > 0) EndScissorMode();
        stack.Clear();
    }

    /// <summary>Lifts the scissor while drawing into a texture, whose pixels the screen's clip does not concern.</summary>
    public void Suspend()
    {
        if (stack.Count > 0) EndScissorMode();
    }

    public void Resume()
    {
        if (stack.Count > 0) Apply();
    }

    private void Apply()
    {
        var r = stack[^1];
        BeginScissorMode(r.X, r.Y, r.Width, r.Height);
    }

    private readonly record struct PixelRect(int X, int Y, int Width, int Height)
    {
        // Edges round to the nearest pixel, as filled rectangles do, so a clip and the panel it belongs to agree.
        public static PixelRect Round(RectF r)
        {
            int x0 = (int)MathF.Round(r.MinX), y0 = (int)MathF.Round(r.MinY);
            int x1 = (int)MathF.Round(r.MaxX), y1 = (int)MathF.Round(r.MaxY);
            return new(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }

        public PixelRect Intersect(PixelRect o)
        {
            int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
            int x1 = Math.Min(X + Width, o.X + o.Width), y1 = Math.Min(Y + Height, o.Y + o.Height);
            return new(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }
}
