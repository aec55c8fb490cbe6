using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Shell.Advertising;

/// <summary>Builds a full-window house advertisement in a scene: a dimmed screen that takes every click, and the advertisement card on it.</summary>
public static class HouseAdOverlayBuilder
{
    public const string Overlay = "HouseAdOverlay";
    public const string Card = "HouseAdCard";
    public const string Art = "HouseAdArt";
    public const string Headline = "HouseAdHeadline";
    public const string Body = "HouseAdBody";
    public const string Status = "HouseAdStatus";
    public const string CloseButton = "HouseAdClose";
    public const string Tag = "HouseAdTag";

    /// <summary>Above every panel of every scene.</summary>
    public const int OverlayOrder = 1000;

    private const float Width = 860, Height = 460;

    public static HouseAdOverlay Build(Scene scene, HouseAd ad, bool rewarded, float countdown, bool testMode)
    {
        var screen = scene.CreateWidget(Overlay, 640, 360, 1280, 720);
        screen.DrawOrder = OverlayOrder;
        screen.AddComponent(new Panel { Color = new Color(4, 8, 6, 205) });

        var card = scene.CreateWidget(Card, 0, -6, Width, Height, screen);
        card.AddComponent(new HouseAdCardFace { Ad = ad });

        float textX = Width * 0.21f, textWidth = Width * 0.5f;
        string tag = (rewarded ? "Rewarded advertisement" : "Advertisement") + (testMode ? " \u00b7 test mode" : "");
        var tagLabel = TableWidgets.Text(scene, Tag, -Width / 2 + 24 + 150, -Height / 2 + 28, 300, 24, tag, 15, card,
            ad.Accent.WithAlpha(210), TextAlign.Left, FontWeight.Bold);
        tagLabel.Outline = true;

        var headline = TableWidgets.Text(scene, Headline, textX, -72, textWidth, 110, ad.Headline, 32, card, ad.Accent,
            TextAlign.Left, FontWeight.Bold, outline: true);
        headline.Wrap = true;
        var body = TableWidgets.Text(scene, Body, textX, 44, textWidth, 110, ad.Body, 19, card, TableWidgets.Ink, TextAlign.Left);
        body.Wrap = true;
        // The table is paused beneath: it, the dim, the card's face and its fixed words are kept as
        // one picture while they stand still, and only what moves on the card is drawn each frame.
        body.Object.AddComponent(new StillBackdrop());
        // Left of the words, so drawn after them without covering any.
        scene.CreateWidget(Art, 0, 0, Width, Height, card)
            .AddComponent(new HouseAdArt { Ad = ad, Cards = LoadCards(scene.Runtime, ad) });

        var status = TableWidgets.Text(scene, Status, textX, 150, textWidth, 30, "", 18, card, TableWidgets.SoftInk,
            TextAlign.Left, FontWeight.Bold);

        var progressObject = scene.CreateWidget("HouseAdProgress", 0, Height / 2 - 22, Width - 64, 8, card);
        var progress = progressObject.AddComponent(new AdProgressBar { Fill = ad.Accent });

        var close = TableWidgets.Button(scene, CloseButton, Width / 2 - 84, -Height / 2 + 34, 128, 44, "Close", card,
            rewarded ? new Color(214, 220, 214) : TableWidgets.AccentButton, fontSize: 20);

        var overlay = screen.AddComponent(new HouseAdOverlay
        {
            Countdown = countdown,
            Rewarded = rewarded,
            Status = status,
            CloseButton = close,
            CloseCaption = close.Object.Children[0].GetComponent<Label>(),
            Progress = progress,
        });
        // The interstitial's close button comes only at the end; till then the ring counts down in its place.
        if (!rewarded)
            scene.CreateWidget("HouseAdCountdown", Width / 2 - 56, -Height / 2 + 42, 48, 48, card)
                .AddComponent(new AdCountdownBadge { Overlay = overlay, Accent = ad.Accent });
        return overlay;
    }

    private static List<Sprite> LoadCards(GameRuntime runtime, HouseAd ad)
    {
        string folder = ad.Art == HouseAdArtKind.CardBacks ? "PlayingCardBacks/" : "PlayingCards/";
        var sprites = new List<Sprite>();
        foreach (var name in ad.Cards)
        {
            if (runtime.Resources.TryLoadSprite(folder + name, out var sprite)) sprites.Add(sprite);
            else runtime.Log.Warning($"House advertisement art \"{folder + name}\" is missing; the advertisement shows without it.");
        }
        return sprites;
    }
}
