using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Shell.Advertising;

/// <summary>The moving picture on a house advertisement's card: a fan of playing cards in its left part, on a pulsing light.</summary>
public sealed class HouseAdArt : Component, IWidgetVisual
{
    public HouseAd? Ad;

    /// <summary>The cards of the fan, loaded when the advertisement is built.</summary>
    public List<Sprite> Cards = [];

    /// <summary>The share of the width, from the left, that the fan is centred in.</summary>
    public float ArtWidthShare = 0.42f;

    private float age;

    public override void Tick() => age += Time.DeltaTime;

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        if (Ad is null) return;
        DrawGlow(surface, screenRect, pixelsPerUnit);
        DrawFan(surface, screenRect, pixelsPerUnit);
    }

    // A soft light behind the fan, from a few translucent circles.
    private void DrawGlow(IDrawSurface surface, RectF rect, float ppu)
    {
        var centre = new Vector2(rect.MinX + rect.Width * ArtWidthShare / 2, rect.CenterY + 10 * ppu);
        float pulse = 1 + 0.06f * MathF.Sin(age * 2.2f);
        for (int ring = 5; ring >= 1; ring--)
            surface.FillCircle(centre, ring * 30 * ppu * pulse, Ad!.Accent.WithAlpha((byte)(8 + (5 - ring) * 5)));
    }

    private void DrawFan(IDrawSurface surface, RectF rect, float ppu)
    {
        int count = Cards.Count;
        if (count == 0) return;
        float room = rect.Width * ArtWidthShare - 56 * ppu;
        float overlap = count > 4 ? 0.42f : 0.55f;
        float cardWidth = Math.Min(rect.Height * 0.5f / 1.4f, room / (1 + overlap * (count - 1)));
        float cardHeight = cardWidth * 1.4f;
        float spread = cardWidth * overlap;
        float centreX = rect.MinX + rect.Width * ArtWidthShare / 2 + 8 * ppu;
        // The cards rise into place as the advertisement opens, one after another.
        float centreY = rect.CenterY + 6 * ppu;
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0 : i / (float)(count - 1) * 2 - 1;
            float x = centreX + t * spread * (count - 1) / 2;
            float rise = Ease((age - i * 0.08f) / 0.5f);
            // An arc: the middle cards sit higher, as in a held hand.
            float y = centreY + t * t * cardHeight * 0.1f + (1 - rise) * 60 * ppu;
            var card = new RectF(x, y, cardWidth / 2, cardHeight / 2);
            var tint = Color.White.WithAlpha((byte)(255 * rise));
            surface.FillRect(card with { CenterX = x + 4 * ppu, CenterY = y + 5 * ppu }, new Color(0, 0, 0, (byte)(80 * rise)), cardWidth * 0.07f);
            surface.DrawSprite(Cards[i], card, tint);
        }
    }

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return 1 - (1 - t) * (1 - t) * (1 - t);
    }
}
