using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Shell.Advertising;

/// <summary>The seconds left, in a ring that empties as they run, where the close button will appear.</summary>
public sealed class AdCountdownBadge : Component, IWidgetVisual
{
    private const int Segments = 48;

    public HouseAdOverlay? Overlay;
    public Color Accent = new(240, 200, 104);

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        if (Overlay is not { Watched: false } overlay) return;
        var centre = screenRect.Center;
        float radius = Math.Min(screenRect.HalfWidth, screenRect.HalfHeight);
        surface.FillCircle(centre, radius, new Color(0, 0, 0, 120));
        float left = overlay.Countdown <= 0 ? 0 : Math.Clamp(1 - overlay.elapsed / overlay.Countdown, 0f, 1f);
        int lit = (int)MathF.Ceiling(Segments * left);
        float thickness = Math.Max(2f, radius * 0.16f);
        for (int i = 0; i < lit; i++)
        {
            // Clockwise from the top.
            float a0 = -MathF.PI / 2 + i * MathF.Tau / Segments, a1 = a0 + MathF.Tau / Segments;
            surface.DrawLine(centre + Point(a0, radius - thickness / 2), centre + Point(a1, radius - thickness / 2), thickness, Accent);
        }
        surface.DrawText(overlay.SecondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), centre, radius * 0.95f,
            Color.White, FontWeight.Bold);
    }

    private static Vector2 Point(float angle, float r) => new(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
}
