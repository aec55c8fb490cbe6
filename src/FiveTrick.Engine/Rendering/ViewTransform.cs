using System.Numerics;

namespace FiveTrick.Engine;

/// <summary>
/// Maps world units, canvas units and screen pixels onto each other. The 1280x720 reference
/// screen is scaled to fit the window and letterboxed; the world shows 10 units of height
/// centred on the origin, so 72 canvas units make one world unit.
/// </summary>
public sealed class ViewTransform
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public const float WorldHalfHeight = 5f;
    public const float CanvasUnitsPerWorldUnit = ReferenceHeight / (2 * WorldHalfHeight);

    public ViewTransform(int screenWidth = 1280, int screenHeight = 720) => Resize(screenWidth, screenHeight);

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale { get; private set; }

    public Vector2 Offset { get; private set; }

    /// <summary>The letterboxed area of the screen that shows the scene.</summary>
    public RectF Viewport => new(
        Offset.X + ReferenceWidth * Scale / 2, Offset.Y + ReferenceHeight * Scale / 2,
        ReferenceWidth * Scale / 2, ReferenceHeight * Scale / 2);

    public static float WorldHalfWidth => WorldHalfHeight * ReferenceWidth / ReferenceHeight;

    public void Resize(int screenWidth, int screenHeight)
    {
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        Scale = Math.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);
        Offset = new Vector2((ScreenWidth - ReferenceWidth * Scale) / 2, (ScreenHeight - ReferenceHeight * Scale) / 2);
    }

    public Vector2 CanvasToScreen(Vector2 canvas) => Offset + canvas * Scale;
    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - Offset) / Scale;

    public static Vector2 WorldToCanvas(Vector2 world) => new(
        ReferenceWidth / 2 + world.X * CanvasUnitsPerWorldUnit,
        ReferenceHeight / 2 - world.Y * CanvasUnitsPerWorldUnit);

    public static Vector2 CanvasToWorld(Vector2 canvas) => new(
        (canvas.X - ReferenceWidth / 2) / CanvasUnitsPerWorldUnit,
        (ReferenceHeight / 2 - canvas.Y) / CanvasUnitsPerWorldUnit);

    public Vector2 WorldToScreen(Vector2 world) => CanvasToScreen(WorldToCanvas(world));
    public Vector2 ScreenToWorld(Vector2 screen) => CanvasToWorld(ScreenToCanvas(screen));

    /// <summary>The screen rectangle of an object's bounds, whichever space it lives in.</summary>
    public RectF ToScreen(RectF bounds, Space space)
    {
        float unitsToPixels = space == Space.World ? CanvasUnitsPerWorldUnit * Scale : Scale;
        var centre = space == Space.World ? WorldToScreen(bounds.Center) : CanvasToScreen(bounds.Center);
        return new RectF(centre.X, centre.Y, bounds.HalfWidth * unitsToPixels, bounds.HalfHeight * unitsToPixels);
    }

    /// <summary>Screen pixels per unit of the given space.</summary>
    public float PixelsPerUnit(Space space) => space == Space.World ? CanvasUnitsPerWorldUnit * Scale : Scale;
}
