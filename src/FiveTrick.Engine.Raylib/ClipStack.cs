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
}
