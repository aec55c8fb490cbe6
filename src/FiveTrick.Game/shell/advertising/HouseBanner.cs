using System.Numerics;
using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Shell.Advertising;

/// <summary>The house banner strip: shows one house advertisement's short text at a time, changing every few seconds.</summary>
public sealed class HouseBanner : Component, IWidgetVisual
{
    public const float SecondsPerAd = 6f;

    public int AdIndex;
    public float shownFor;
    public Dictionary<int, Sprite?> Pictures = [];

    public HouseAd Ad => HouseAd.All[AdIndex % HouseAd.All.Count];

    public override void Tick()
    {
        shownFor += Time.DeltaTime;
        if (shownFor <= SecondsPerAd) return;
        shownFor = 0;
        AdIndex++;
    }

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        var ad = Ad;
        float radius = 10 * pixelsPerUnit;
        surface.FillRect(screenRect with { CenterY = screenRect.CenterY + 3 * pixelsPerUnit }, new Color(0, 0, 0, 80), radius);
        surface.FillVerticalGradient(screenRect.Inflate(-radius * 0.3f), ad.Top, ad.Bottom);
        surface.StrokeRect(screenRect, ad.Accent.WithAlpha(170), Math.Max(1f, 1.5f * pixelsPerUnit), radius);

        float x = screenRect.MinX + 12 * pixelsPerUnit;
        if (Picture(ad) is { } picture)
        {
            float h = screenRect.Height - 14 * pixelsPerUnit, w = h / 1.4f;
            surface.DrawSprite(picture, new RectF(x + w / 2, screenRect.CenterY, w / 2, h / 2), Color.White);
            x += w + 12 * pixelsPerUnit;
        }

        float size = 19 * pixelsPerUnit;
        surface.DrawTextFromLeft(ad.BannerText, x, screenRect.CenterY, size, TableWidgets.Ink, FontWeight.Bold);

        // The "Ad" mark at the right, as banners carry.
        var mark = new RectF(screenRect.MaxX - 24 * pixelsPerUnit, screenRect.CenterY, 14 * pixelsPerUnit, 10 * pixelsPerUnit);
        surface.FillRect(mark, ad.Accent.WithAlpha(220), 3 * pixelsPerUnit);
        surface.DrawText("Ad", new Vector2(mark.CenterX, mark.CenterY), 12 * pixelsPerUnit, ad.Bottom, FontWeight.Bold);
    }

    private Sprite? Picture(HouseAd ad)
    {
        int index = AdIndex % HouseAd.All.Count;
        if (Pictures.TryGetValue(index, out var cached)) return cached;
        string folder = ad.Art == HouseAdArtKind.CardBacks ? "PlayingCardBacks/" : "PlayingCards/";
        Sprite? sprite = ad.Cards.Count > 0 && Resources.TryLoadSprite(folder + ad.Cards[0], out var s) ? s : null;
        Pictures[index] = sprite;
        return sprite;
    }
}
