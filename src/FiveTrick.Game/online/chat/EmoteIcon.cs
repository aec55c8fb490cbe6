using System.Numerics;
using FiveTrick.Engine;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Chat;

/// <summary>An emote of the chat presets, drawn as a small picture in the widget's square.</summary>
public sealed class EmoteIcon : Component, IWidgetVisual
{
    private static readonly Color Face = new(250, 206, 72);
    private static readonly Color Line = new(74, 46, 16);

    /// <summary>The preset; anything but an emote draws nothing.</summary>
    public int Preset { get; set; } = -1;

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        if (!ChatPresets.IsEmote(Preset)) return;
        float r = MathF.Min(screenRect.Width, screenRect.Height) / 2 * 0.9f;
        var c = new Vector2(screenRect.CenterX, screenRect.CenterY);
        float stroke = MathF.Max(1.5f, r * 0.12f);
        switch (ChatPresets.Text(Preset))
        {
            case "Thumbs up":
                DrawThumb(surface, c, r, stroke);
                return;
            case "Smile":
                DrawFace(surface, c, r);
                DrawArc(surface, c + new Vector2(0, r * 0.1f), r * 0.5f, 20, 160, stroke);
                return;
            case "Laugh":
                DrawFace(surface, c, r);
                surface.FillTriangle(c + new Vector2(-r * 0.5f, r * 0.15f), c + new Vector2(r * 0.5f, r * 0.15f), c + new Vector2(0, r * 0.62f), Line);
                return;
            default:
                DrawFace(surface, c, r);
                surface.FillCircle(c + new Vector2(0, r * 0.38f), r * 0.2f, Line);
                return;
        }
    }

    private static void DrawFace(IDrawSurface surface, Vector2 c, float r)
    {
        surface.FillCircle(c, r, Line);
        surface.FillCircle(c, r * 0.9f, Face);
        surface.FillCircle(c + new Vector2(-r * 0.32f, -r * 0.25f), r * 0.11f, Line);
        surface.FillCircle(c + new Vector2(r * 0.32f, -r * 0.25f), r * 0.11f, Line);
    }

    private static void DrawArc(IDrawSurface surface, Vector2 c, float radius, float fromDegrees, float toDegrees, float stroke)
    {
        const int steps = 10;
        Vector2 Point(int i)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180;
            return c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        for (int i = 0; i < steps; i++) surface.DrawLine(Point(i), Point(i + 1), stroke, Line);
    }

    private static void DrawThumb(IDrawSurface surface, Vector2 c, float r, float stroke)
    {
        // A fist with the thumb raised: the fist a rounded box, the thumb a rounded bar above its left side.
        var fist = new RectF(c.X, c.Y + r * 0.35f, r * 0.55f, r * 0.45f);
        surface.FillRect(fist with { HalfWidth = fist.HalfWidth + stroke, HalfHeight = fist.HalfHeight + stroke }, Line, r * 0.25f);
        surface.FillRect(fist, Face, r * 0.2f);
        var thumb = new RectF(c.X - r * 0.31f, c.Y - r * 0.42f, r * 0.19f, r * 0.43f);
        surface.FillRect(thumb with { HalfWidth = thumb.HalfWidth + stroke, HalfHeight = thumb.HalfHeight + stroke }, Line, r * 0.19f);
        surface.FillRect(thumb, Face, r * 0.17f);
        for (int i = 1; i < 3; i++)
        {
            float y = fist.MinY + i * fist.Height / 3;
            surface.DrawLine(new Vector2(fist.MinX + r * 0.35f, y), new Vector2(fist.MaxX - r * 0.1f, y), stroke * 0.7f, Line);
        }
    }
}
