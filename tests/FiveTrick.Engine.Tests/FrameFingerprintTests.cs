using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Engine.Tests;

/// <summary>A window leaves out a frame whose fingerprint matches the one shown, so anything that changes the picture must change it.</summary>
public sealed class FrameFingerprintTests
{
    private sealed class StillMark : Component, IStillVisual
    {
        public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit) => surface.FillRect(screenRect, Color.White);
    }

    private sealed class Swatch : Component, IWidgetVisual
    {
        public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit) => surface.FillRect(screenRect, Color.Black);
    }

    private static readonly Sprite Card = new("test/card", new Vector2(2, 3), new NoArt());
    private static readonly Sprite OtherCard = new("test/other", new Vector2(2, 3), new NoArt());

    private sealed class NoArt : ISpriteArt
    {
        public void Paint(IPainter painter, float width, float height) { }
    }

    private static ulong Print(Action<IDrawSurface> draw)
    {
        var fingerprint = new FrameFingerprint(new CountingSurface());
        fingerprint.Reset();
        draw(fingerprint);
        return fingerprint.Value;
    }

    private static readonly RectF Box = new(100, 100, 40, 20);

    // Pairs of drawings that differ in one thing only.
    public static TheoryData<string, Action<IDrawSurface>, Action<IDrawSurface>> OneThingDiffers => new()
    {
        { "rect colour", s => s.FillRect(Box, Color.White), s => s.FillRect(Box, Color.Black) },
        { "rect moved a fraction", s => s.FillRect(Box, Color.White), s => s.FillRect(Box with { CenterX = 100.25f }, Color.White) },
        { "corner radius", s => s.FillRect(Box, Color.White, 4), s => s.FillRect(Box, Color.White, 5) },
        { "stroke thickness", s => s.StrokeRect(Box, Color.White, 1), s => s.StrokeRect(Box, Color.White, 2) },
        { "fill or stroke", s => s.FillRect(Box, Color.White), s => s.StrokeRect(Box, Color.White, 0) },
        { "gradient ends swapped", s => s.FillVerticalGradient(Box, Color.White, Color.Black), s => s.FillVerticalGradient(Box, Color.Black, Color.White) },
        { "circle radius", s => s.FillCircle(Vector2.One, 3, Color.White), s => s.FillCircle(Vector2.One, 3.5f, Color.White) },
        { "line end", s => s.DrawLine(Vector2.Zero, Vector2.One, 1, Color.White), s => s.DrawLine(Vector2.Zero, Vector2.UnitX, 1, Color.White) },
        { "text", s => s.DrawText("Points: 1", Vector2.One, 20, Color.White), s => s.DrawText("Points: 2", Vector2.One, 20, Color.White) },
        { "text weight", s => s.DrawText("Bid", Vector2.One, 20, Color.White), s => s.DrawText("Bid", Vector2.One, 20, Color.White, FontWeight.Bold) },
        { "text turned", s => s.DrawText("Bid", Vector2.One, 20, Color.White), s => s.DrawText("Bid", Vector2.One, 20, Color.White, rotationDegrees: 90) },
        { "sprite", s => s.DrawSprite(Card, Box, Color.White), s => s.DrawSprite(OtherCard, Box, Color.White) },
        { "sprite fading", s => s.DrawSprite(Card, Box, Color.White), s => s.DrawSprite(Card, Box, Color.White.WithAlpha(254)) },
        { "clip", s => { s.PushClip(Box); s.FillRect(Box, Color.White); s.PopClip(); }, s => s.FillRect(Box, Color.White) },
        { "order", s => { s.FillRect(Box, Color.White); s.FillRect(Box, Color.Black); }, s => { s.FillRect(Box, Color.Black); s.FillRect(Box, Color.White); } },
    };

    [Theory]
    [MemberData(nameof(OneThingDiffers))]
    public void A_frame_that_differs_in_one_thing_has_another_fingerprint(string change, Action<IDrawSurface> first, Action<IDrawSurface> second)
    {
        Assert.Equal(Print(first), Print(first));
        Assert.True(Print(first) != Print(second), change);
    }

    [Fact]
    public void A_still_scene_prints_the_same_every_frame_and_a_hover_changes_it()
    {
        var host = TestScenes.Host(scenes => scenes.Register("A", scene =>
        {
            scene.CreateWidget("Ready", 640, 360, 200, 60).AddComponent<Button>();
            scene.CreateWidget("Score", 640, 100, 200, 60).AddComponent(new Label { Text = "Points: 0" });
        }), "A");
        var fingerprint = new FrameFingerprint(host.Surface);
        ulong Frame()
        {
            host.RunFrame();
            fingerprint.Reset();
            SceneRenderer.Draw(host.Runtime, fingerprint);
            return fingerprint.Value;
        }

        var still = Frame();
        Assert.Equal(still, Frame());

        host.MoveTo(host.ScreenPositionOf(host.Scene.Find("Ready")!));
        var hovered = Frame();
        Assert.NotEqual(still, hovered);

        host.Scene.Find("Score")!.GetComponent<Label>()!.Text = "Points: 10";
        Assert.NotEqual(hovered, Frame());
    }

    [Fact]
    public void An_object_of_still_visuals_is_drawn_as_one_still_picture_and_a_mixed_one_as_usual()
    {
        var host = TestScenes.Host(scenes => scenes.Register("A", scene =>
        {
            var felt = scene.CreateWidget("Felt", 640, 360, 1280, 720);
            felt.AddComponent<StillMark>();
            felt.AddComponent<StillMark>();
            var mixed = scene.CreateWidget("Mixed", 640, 360, 100, 100);
            mixed.AddComponent<StillMark>();
            mixed.AddComponent<Swatch>();
        }), "A");
        var stills = new List<string>();
        var surface = new StillRecorder(stills);

        SceneRenderer.Draw(host.Runtime, surface);

        Assert.Equal(["Felt"], stills);
        // The headless surface's own still drawing paints every visual, so counts stay as they were.
        Assert.Equal(4, surface.Shapes);
    }

    /// <summary>Notes which objects come as still pictures, and draws them the default way.</summary>
    private sealed class StillRecorder(List<string> stills) : IDrawSurface
    {
        public int Shapes { get; private set; }
        public void FillRect(RectF rect, Color color, float cornerRadius = 0) => Shapes++;
        public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0) => Shapes++;
        public void FillVerticalGradient(RectF rect, Color top, Color bottom) => Shapes++;
        public void FillCircle(Vector2 center, float radius, Color color) => Shapes++;
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Shapes++;
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Shapes++;
        public void DrawText(string text, Vector2 center, float size, Color color, FontWeight weight = FontWeight.Regular, float rotationDegrees = 0) { }
        public Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular) => new(text.Length * size / 2, size);
        public void DrawSprite(Sprite sprite, RectF destination, Color tint) { }
        public void PushClip(RectF rect) { }
        public void PopClip() { }

        void IDrawSurface.DrawStill(SceneObject owner, RectF screenRect, float pixelsPerUnit)
        {
            stills.Add(owner.Name);
            SceneRenderer.DrawVisuals(owner, this, screenRect, pixelsPerUnit);
        }
    }
}
