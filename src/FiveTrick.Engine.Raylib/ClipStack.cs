using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>Nested clip rectangles on the screen, each inside the one before, applied as the scissor.</summary>
internal sealed class ClipStack
{
    // A plain array: a list of this struct would have to be compiled on the way to the first frame.
    private PixelRect[] stack = new PixelRect[8];
    private int count;

    public void Push(RectF rect)
    {
        var r = PixelRect.Round(rect);
        if (count > 0) r = r.Intersect(stack[count - 1]);
        if (count == stack.Length) Array.Resize(ref stack, count * 2);
        stack[count++] = r;
        Apply();
    }

    public void Pop()
    {
        if (count == 0) throw new InvalidOperationException("PopClip without PushClip.");
        count--;
        if (count > 0) Apply();
        else EndScissorMode();
    }

    public void Clear()
    {
        if (count > 0) EndScissorMode();
        count = 0;
    }

    /// <summary>Lifts the scissor while drawing into a texture, whose pixels the screen's clip does not concern.</summary>
    public void Suspend()
    {
        if (count > 0) EndScissorMode();
    }

    public void Resume()
    {
        if (count > 0) Apply();
    }

    private void Apply()
    {
        var r = stack[count - 1];
        BeginScissorMode(r.X, r.Y, r.Width, r.Height);
    }
}
