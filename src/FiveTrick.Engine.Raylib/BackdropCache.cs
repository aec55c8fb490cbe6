using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// The screen as it stood beneath an overlay's dim, copied out once it has been drawn the same
/// twice running, and copied back in place of redrawing it while it stays the same. Both copies
/// move pixels only: the table, the full-window dim and their blending are not shaded again.
/// </summary>
internal sealed class BackdropCache(ClipStack clips) : IDisposable
{
    private RenderTexture2D target;
    private ulong kept, lastDrawn;
    private bool hasKept, hasLastDrawn;
    private bool broken;

    public bool Holds(ulong fingerprint) => hasKept && kept == fingerprint && SizeMatches();

    /// <param name="area">Only this part of the screen needs the backdrop back; null for all of it.</param>
    public bool TryShow(ulong fingerprint, PixelRect? area)
    {
        if (!Holds(fingerprint)) return false;
        clips.Suspend();
        if (area is { } part) FramebufferCopy.PartToScreen(target.Id, part, target.Texture.Height);
        else FramebufferCopy.WholeToScreen(target.Id, target.Texture.Width, target.Texture.Height);
        clips.Resume();
        return true;
    }

    /// <summary>
    /// A backdrop drawn only once (the table still moving under a fading dim) is not worth a copy;
    /// the second time running it is.
    /// </summary>
    public void Drawn(ulong fingerprint)
    {
        bool repeated = hasLastDrawn && lastDrawn == fingerprint;
        lastDrawn = fingerprint;
        hasLastDrawn = true;
        if (!repeated || broken) return;
        int width = GetRenderWidth(), height = GetRenderHeight();
        if (!SizeMatches())
        {
            Clear();
            target = ColorTarget.Load(width, height);
            if (target.Id == 0)
            {
                // Without a texture the backdrop is simply drawn every frame.
                broken = true;
                return;
            }
        }
        clips.Suspend();
        FramebufferCopy.FromScreen(target.Id, width, height);
        clips.Resume();
        kept = fingerprint;
        hasKept = true;
    }

    /// <summary>Lets the picture go, once no overlay asked for it this frame.</summary>
    public void Clear()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        target = default;
        hasKept = hasLastDrawn = false;
    }

    public void Dispose() => Clear();

    private bool SizeMatches() =>
        target.Id != 0 && target.Texture.Width == GetRenderWidth() && target.Texture.Height == GetRenderHeight();
}
