namespace FiveTrick.Engine;

/// <summary>A sprite drawn in the object's rectangle, optionally keeping its proportions.</summary>
public sealed class Image : Component, IWidgetVisual
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool PreserveAspect { get; set; } = true;

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        if (Sprite is null) return;
        var rect = screenRect;
        if (PreserveAspect && Sprite.NativeSize.X > 0 && Sprite.NativeSize.Y > 0)
        {
            float aspect = Sprite.NativeSize.X / Sprite.NativeSize.Y;
            rect = rect.Width / rect.Height > aspect
                ? rect with { HalfWidth = rect.HalfHeight * aspect }
                : rect with { HalfHeight = rect.HalfWidth / aspect };
        }
        surface.DrawSprite(Sprite, rect, Color);
    }
}
