using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Engine.Tests;

/// <summary>The draw order is kept between frames; every kind of change to the scene must still show in it.</summary>
public class DrawOrderCacheTests
{
    private sealed class Clipper : Component, IClipsChildren;

    // A small scene of world and canvas objects, some nested, that each change below acts on.
    private static HeadlessHost TableOfObjects()
    {
        return TestScenes.Host(scenes => scenes.Register("S", scene =>
        {
            var low = scene.WorldBox("low", 0, 0, drawOrder: 1);
            scene.WorldBox("high", 0, 0, drawOrder: 5);
            var child = scene.WorldBox("child", 0, 0, drawOrder: 3);
            child.SetParent(low);
            var panel = scene.CreateWidget("panel", 640, 360, 400, 300);
            scene.CreateWidget("a", 600, 360, 50, 50, panel).DrawOrder = 2;
            scene.CreateWidget("b", 680, 360, 50, 50, panel).DrawOrder = 1;
            scene.CreateWidget("top", 640, 360, 50, 50);
        }), "S");
    }

    public static TheoryData<string, Action<Scene>> Changes => new()
    {
        { "draw order raised", s => s.FindIncludingHidden("low")!.DrawOrder = 9 },
        { "canvas sibling reordered", s => s.FindIncludingHidden("b")!.DrawOrder = 7 },
        { "world object hidden", s => s.FindIncludingHidden("high")!.Hide() },
        { "parent of a world object hidden", s => s.FindIncludingHidden("low")!.Hide() },
        { "canvas subtree hidden", s => s.FindIncludingHidden("panel")!.Hide() },
        { "object destroyed", s => s.Destroy(s.FindIncludingHidden("panel")!) },
        { "object created", s => s.WorldBox("new", 0, 0, drawOrder: 4) },
        { "widget moved to another parent", s => s.FindIncludingHidden("a")!.SetParent(s.FindIncludingHidden("top")) },
        { "widget moved to the root", s => s.FindIncludingHidden("b")!.SetParent(null) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_frames_shows_in_the_next_order(string change, Action<Scene> apply)
    {
        var host = TableOfObjects();
        host.RunFrame();
        var before = Names(host.Runtime.ObjectsInDrawOrder());

        apply(host.Scene);
        var fresh = Names(new DrawList().Build(host.Scene));
        Assert.False(before.SequenceEqual(fresh), $"{change}: the fixture's order should change");
        Assert.Equal(fresh, Names(host.Runtime.ObjectsInDrawOrder()));

        host.RunFrame();
        Assert.Equal(Names(new DrawList().Build(host.Scene)), Names(host.Runtime.ObjectsInDrawOrder()));
    }

    [Fact]
    public void Shown_state_follows_an_ancestor_shown_again()
    {
        var host = TableOfObjects();
        var low = host.Scene.FindIncludingHidden("low")!;
        var child = host.Scene.FindIncludingHidden("child")!;
        Assert.True(child.IsShown);
        low.Hide();
        Assert.False(child.IsShown);
        Assert.Null(host.Scene.Find("child"));
        low.Show();
        Assert.True(child.IsShown);
        host.Scene.Destroy(low);
        Assert.False(child.IsShown);
    }

    [Fact]
    public void A_steady_scene_is_ordered_once_for_hit_tests_and_drawing_alike()
    {
        var host = new HeadlessHost(runtime => runtime.Scenes.Register("S", scene =>
        {
            scene.WorldBox("card", 0, 0).AddComponent(new Probe { TakesPointer = true });
            scene.CreateWidget("label", 640, 100, 200, 40).AddComponent(new Label { Text = "still" });
        }), new HeadlessOptions { Render = true });
        host.LoadScene("S");
        host.RunFrames(3);
        long builds = host.Runtime.DrawOrderBuilds;

        host.MoveTo(new Vector2(640, 360), frames: 30);
        Assert.Equal(builds, host.Runtime.DrawOrderBuilds);
        Assert.Equal("card", host.Runtime.HoveredObject?.Name);

        host.Scene.Find("card")!.DrawOrder = 2;
        host.RunFrame();
        Assert.Equal(builds + 1, host.Runtime.DrawOrderBuilds);
    }

    [Fact]
    public void A_clip_added_to_a_parent_later_clips_its_children()
    {
        var host = TableOfObjects();
        host.RunFrame();
        var a = host.Scene.Find("a")!;
        Assert.Null(host.Runtime.ClipRect(a));
        a.Parent!.AddComponent(new Clipper());
        Assert.NotNull(host.Runtime.ClipRect(a));
    }

    private static string[] Names(IReadOnlyList<SceneObject> objects) => [.. objects.Select(o => o.Name)];
}
