using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Engine.Tests;

/// <summary>
/// Under an overlay marked <see cref="StillBackdrop"/>, a surface that keeps backdrops is spared
/// the table and the dim while they draw the same, and is never shown a stale picture.
/// </summary>
public sealed class StillBackdropTests
{
    private static HeadlessHost Table() => TestScenes.TableUnderOverlay((scene, overlay) =>
        scene.CreateWidget("Countdown", 0, 0, 200, 60, overlay).AddComponent(new Label { Text = "5" }));

    private static List<string> Frame(HeadlessHost host, KeepingSurface surface)
    {
        host.RunFrame();
        surface.Texts.Clear();
        SceneRenderer.Draw(host.Runtime, surface);
        return [.. surface.Texts];
    }

    [Fact]
    public void The_table_under_the_overlay_is_drawn_until_kept_then_shown_from_the_picture()
    {
        var host = Table();
        var surface = new KeepingSurface();

        Assert.Equal(["table", "5"], Frame(host, surface));
        Assert.Equal(["table", "5"], Frame(host, surface));
        // Kept after drawing the same twice; from now only the overlay's own content is drawn.
        Assert.Equal(["5"], Frame(host, surface));
        host.Scene.Find("Countdown")!.GetComponent<Label>()!.Text = "4";
        Assert.Equal(["4"], Frame(host, surface));
        Assert.Equal(1, surface.Kept);
    }

    [Theory]
    [InlineData("table text")]
    [InlineData("dim colour")]
    public void A_change_beneath_or_in_the_dim_draws_the_backdrop_again(string change)
    {
        var host = Table();
        var surface = new KeepingSurface();
        for (int i = 0; i < 3; i++) Frame(host, surface);

        if (change == "table text") host.Scene.Find("Felt")!.GetComponent<Label>()!.Text = "table, next trick";
        else host.Scene.Find("Overlay")!.GetComponent<Panel>()!.Color = new Color(0, 0, 0, 120);

        var drawn = Frame(host, surface);
        Assert.Equal(2, drawn.Count);
        Assert.Equal("5", drawn[1]);
    }

    [Fact]
    public void Without_the_overlay_nothing_is_kept_and_a_plain_surface_draws_everything()
    {
        var host = Table();
        var surface = new KeepingSurface();
        var overlay = host.Scene.Find("Overlay")!;
        overlay.Hide();
        for (int i = 0; i < 3; i++) Assert.Equal(["table"], Frame(host, surface));
        Assert.Equal(0, surface.Asked);

        overlay.Show();
        host.Surface.TextLog = [];
        for (int i = 0; i < 3; i++)
        {
            host.Surface.Reset();
            SceneRenderer.Draw(host.Runtime, host.Surface);
            Assert.Equal(["table", "5"], host.Surface.TextLog);
        }
    }

    /// <summary>Keeps a backdrop as the window does: once it has been drawn the same twice running.</summary>
    private sealed class KeepingSurface : QuietSurface
    {
        private ulong? kept, last;
        public List<string> Texts { get; } = [];
        public int Kept { get; private set; }
        public int Asked { get; private set; }

        public override bool TryShowBackdrop(ulong fingerprint)
        {
            Asked++;
            return kept == fingerprint;
        }

        public override void BackdropDrawn(ulong fingerprint)
        {
            if (last == fingerprint)
            {
                kept = fingerprint;
                Kept++;
            }
            last = fingerprint;
        }

        public override void DrawText(string text, Vector2 center, float size, Color color, FontWeight weight = FontWeight.Regular, float rotationDegrees = 0) => Texts.Add(text);
    }
}
