namespace FiveTrick.Engine.Raylib;

/// <summary>Engine values as raylib takes them.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(this Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>The colour with its channels scaled by its alpha, for drawing premultiplied textures.</summary>
    public static Raylib_cs.Color ToPremultiplied(this Color c) =>
        new((byte)(c.R * c.A / 255), (byte)(c.G * c.A / 255), (byte)(c.B * c.A / 255), c.A);

    public static Raylib_cs.Rectangle ToRaylib(this RectF r) => new(r.MinX, r.MinY, r.Width, r.Height);
}
