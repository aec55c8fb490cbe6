using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Engine.Tests;

/// <summary>
/// A window that shows only what changed over a kept backdrop redraws the area the survey names:
/// that area must hold everything drawn over the backdrop, or stale pixels stay on the screen,
/// and must name the backdrop the window would copy back.
/// </summary>
public sealed class FrameSurveyTests
{
    private static HeadlessHost Table() => TestScenes.TableUnderOverlay((scene, overlay) =>
        scene.CreateWidget("Countdown", 900, 500, 120, 60, overlay).AddComponent(new Panel { Color = Color.White }));

    private static FrameSurvey Survey(HeadlessHost host)
    {
        host.RunFrame();
        var survey = new FrameSurvey(host.Surface);
        survey.Reset();
        SceneRenderer.Draw(host.Runtime, survey);
        return survey;
    }

    [Fact]
    public void The_area_is_what_the_overlay_draws_and_the_backdrop_is_the_one_a_window_would_be_asked_for()
    {
        var host = Table();
        var survey = Survey(host);
        var asked = new BackdropAsked();
        SceneRenderer.Draw(host.Runtime, asked);

        Assert.Equal(asked.Fingerprint, survey.Backdrop);
        var countdown = host.Runtime.View.ToScreen(host.Scene.Find("Countdown")!.Bounds, host.Scene.Find("Countdown")!.Space);
        var area = Assert.IsType<RectF>(survey.Area);
        Assert.True(Covers(area, countdown), $"{area} does not cover the countdown at {countdown}.");
        // The felt and the dim lie under the backdrop: the area stays near the countdown.
        Assert.True(area.Width < countdown.Width + 10 && area.Height < countdown.Height + 10, $"{area} reaches well past the countdown at {countdown}.");

        host.Scene.Find("Felt")!.GetComponent<Label>()!.Text = "table, next trick";
        Assert.NotEqual(survey.Backdrop, Survey(host).Backdrop);
        host.Scene.Find("Overlay")!.Hide();
        Assert.Null(Survey(host).Backdrop);
    }

    [Fact]
    public void The_fingerprint_stays_while_the_frame_does_and_moves_with_a_change_beneath_or_over_the_backdrop()
    {
        var host = Table();
        var still = Survey(host).Fingerprint;
        Assert.Equal(still, Survey(host).Fingerprint);

        host.Scene.Find("Countdown")!.GetComponent<Panel>()!.Color = Color.Black;
        var over = Survey(host).Fingerprint;
        Assert.NotEqual(still, over);

        host.Scene.Find("Felt")!.GetComponent<Label>()!.Text = "table, next trick";
        Assert.NotEqual(over, Survey(host).Fingerprint);
    }

    private static readonly Sprite Card = new("test/card", new Vector2(2, 3), new NoArt());

    private sealed class NoArt : ISpriteArt
    {
        public void Paint(IPainter painter, float width, float height) { }
    }

    // Each drawing call, and the extent on the screen its pixels may reach.
    public static TheoryData<string, Action<IDrawSurface>, RectF> Drawings => new()
    {
        { "rectangle", s => s.FillRect(new RectF(100, 100, 40, 20), Color.White, 6), RectF.FromEdges(60, 80, 140, 120) },
        { "outline, thick", s => s.StrokeRect(new RectF(100, 100, 40, 20), Color.White, 8), RectF.FromEdges(56, 76, 144, 124) },
        { "gradient", s => s.FillVerticalGradient(new RectF(300, 200, 100, 10), Color.White, Color.Black), RectF.FromEdges(200, 190, 400, 210) },
        { "circle", s => s.FillCircle(new Vector2(50, 60), 30, Color.White), RectF.FromEdges(20, 30, 80, 90) },
        { "triangle", s => s.FillTriangle(new Vector2(10, 90), new Vector2(70, 20), new Vector2(40, 150), Color.White), RectF.FromEdges(10, 20, 70, 150) },
        { "line, thick", s => s.DrawLine(new Vector2(200, 50), new Vector2(100, 80), 10, Color.White), RectF.FromEdges(95, 45, 205, 85) },
        { "text", s => s.DrawText("Ten", new Vector2(400, 300), 20, Color.White), RectF.FromEdges(383.5f, 290, 416.5f, 310) },
        { "text turned", s => s.DrawText("Ten", new Vector2(400, 300), 20, Color.White, rotationDegrees: 30), RectF.FromEdges(380.7f, 280.7f, 419.3f, 319.3f) },
        { "sprite", s => s.DrawSprite(Card, new RectF(500, 400, 30, 45), Color.White), RectF.FromEdges(470, 355, 530, 445) },
    };

    [Theory]
    [MemberData(nameof(Drawings))]
    public void Each_drawing_over_the_backdrop_lies_within_the_area(string drawing, Action<IDrawSurface> draw, RectF reach)
    {
        // The headless surface measures "Ten" at 20 as 33 wide and 20 high.
        var survey = new FrameSurvey(new CountingSurface());
        survey.Reset();
        survey.FillRect(new RectF(900, 900, 5, 5), Color.White);
        survey.TryShowBackdrop(7);
        draw(survey);

        var area = Assert.IsType<RectF>(survey.Area);
        Assert.True(Covers(area, reach), $"{drawing}: {area} does not cover {reach}.");
        // Not the whole screen either, and nothing from before the backdrop.
        Assert.True(Covers(reach.Inflate(8), area), $"{drawing}: {area} reaches well past {reach}.");
    }

    private static bool Covers(RectF outer, RectF inner) =>
        outer.MinX <= inner.MinX && outer.MinY <= inner.MinY && outer.MaxX >= inner.MaxX && outer.MaxY >= inner.MaxY;

    /// <summary>Notes the fingerprint a keeping surface is asked to show, and draws nothing.</summary>
    private sealed class BackdropAsked : QuietSurface
    {
        public ulong? Fingerprint { get; private set; }

        public override bool TryShowBackdrop(ulong fingerprint)
        {
            Fingerprint = fingerprint;
            return true;
        }
    }
}
