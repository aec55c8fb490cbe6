using System.Numerics;

namespace FiveTrick.Engine;

/// <summary>Draws the loaded scene onto a surface: sprites with their shadows, then each object's widgets.</summary>
public static class SceneRenderer
{
    private static readonly Color ShadowColor = new(0, 0, 0, 70);

    public static void Draw(GameRuntime runtime, IDrawSurface surface)
    {
        var ordered = runtime.ObjectsInDrawOrder();
        int first = 0;
        if (surface.KeepsBackdrops && LastStillBackdrop(ordered) is var cover and >= 0)
        {
            // Everything up to the overlay's dim is summed up first; if it is what the kept picture
            // shows, that picture stands in for all of it.
            var fingerprint = new FrameFingerprint(surface);
            fingerprint.Reset();
            DrawRange(runtime, fingerprint, ordered, 0, cover + 1);
            if (!surface.TryShowBackdrop(fingerprint.Value))
            {
                DrawRange(runtime, surface, ordered, 0, cover + 1);
                surface.BackdropDrawn(fingerprint.Value);
            }
            first = cover + 1;
        }
        DrawRange(runtime, surface, ordered, first, ordered.Count);
    }

    private static void DrawRange(GameRuntime runtime, IDrawSurface surface, IReadOnlyList<SceneObject> ordered, int from, int to)
    {
        var view = runtime.View;
        for (int n = from; n < to; n++)
        {
            var obj = ordered[n];
            var rect = view.ToScreen(obj.Bounds, obj.Space);
            float ppu = view.PixelsPerUnit(obj.Space);
            var clip = runtime.ClipRect(obj);
            if (clip is { } c) surface.PushClip(c);
            if (obj.Sprite is { } sprite)
            {
                if (obj.CastsShadow)
                {
                    float offset = Math.Max(1f, rect.Width * 0.04f);
                    surface.FillRect(rect with { CenterX = rect.CenterX + offset, CenterY = rect.CenterY + offset }, ShadowColor, rect.Width * 0.07f);
                }
                surface.DrawSprite(sprite, rect, obj.Tint);
            }
            if (obj.Sprite is null && AllVisualsStill(obj)) surface.DrawStill(obj, rect, ppu);
            else DrawVisuals(obj, surface, rect, ppu);
            if (clip is not null) surface.PopClip();
        }
    }

    private static int LastStillBackdrop(IReadOnlyList<SceneObject> ordered)
    {
        for (int n = ordered.Count - 1; n >= 0; n--)
            if (ordered[n].GetComponent<StillBackdrop>() is not null) return n;
        return -1;
    }

    /// <summary>Each widget visual of the object, in the order they were added.</summary>
    public static void DrawVisuals(SceneObject obj, IDrawSurface surface, RectF rect, float pixelsPerUnit)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IWidgetVisual visual) visual.Draw(surface, rect, pixelsPerUnit);
    }

    private static bool AllVisualsStill(SceneObject obj)
    {
        bool any = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IWidgetVisual visual) continue;
            if (visual is not IStillVisual) return false;
            any = true;
        }
        return any;
    }

    /// <summary>Text drawn with its left edge at x, for callers that lay text out from the left.</summary>
    public static void DrawTextFromLeft(this IPainter painter, string text, float left, float centerY, float size, Color color, FontWeight weight = FontWeight.Regular)
    {
        var width = painter.MeasureText(text, size, weight).X;
        painter.DrawText(text, new Vector2(left + width / 2, centerY), size, color, weight);
    }
}
