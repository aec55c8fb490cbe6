using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Engine.Tests;

/// <summary>Wrapped lines are kept between frames; a new text or a new width must wrap again.</summary>
public sealed class LabelWrapTests
{
    private static (HeadlessHost Host, Label Label) WrappedLabel(string text, float width)
    {
        Label label = null!;
        var host = new HeadlessHost(runtime => runtime.Scenes.Register("A", scene =>
        {
            var obj = scene.CreateWidget("Body", 640, 360, width, 200);
            label = obj.AddComponent(new Label { Text = text, FontSize = 10, Wrap = true });
        }), new HeadlessOptions { Render = true });
        host.LoadScene("A");
        host.Surface.TextLog = [];
        return (host, label);
    }

    private static List<string> DrawnLines(HeadlessHost host)
    {
        host.Surface.Reset();
        host.RunFrame();
        return [.. host.Surface.TextLog!];
    }

    [Fact]
    public void A_new_text_and_a_new_width_each_wrap_again()
    {
        // The counting surface measures 5.5 units a character at size 10.
        var (host, label) = WrappedLabel("one two three four", width: 60);
        Assert.Equal(["one two", "three four"], DrawnLines(host));
        Assert.Equal(["one two", "three four"], DrawnLines(host));

        label.Text = "five six seven";
        Assert.Equal(["five six", "seven"], DrawnLines(host));

        label.Object.Size = new Vector2(200, 200);
        Assert.Equal(["five six seven"], DrawnLines(host));

        label.FontSize = 40;
        Assert.Equal(["five six", "seven"], DrawnLines(host));
    }
}
