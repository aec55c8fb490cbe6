using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Engine.Tests;

public sealed class SceneLifecycleTests
{
    private readonly List<string> journal = [];

    [Fact]
    public void Setup_runs_after_the_whole_scene_is_built_then_Begin_before_the_first_Tick_in_creation_order()
    {
        string? partnerSeenInSetup = null;
        var host = TestScenes.Host(scenes => scenes.Register("A", scene =>
        {
            scene.CreateObject("first").AddComponent(new Probe { Journal = journal });
            scene.CreateObject("second").AddComponent(new Probe { Journal = journal });
            scene.CreateObject("late").AddComponent(new LookupInSetup(name => partnerSeenInSetup = name));
            scene.CreateObject("partner");
        }), "A");

        Assert.Equal("partner", partnerSeenInSetup);
        Assert.Equal(["first.Setup", "second.Setup"], journal);
        host.RunFrames(2);
        Assert.Equal(["first.Setup", "second.Setup", "first.Begin", "second.Begin", "first.Tick", "second.Tick", "first.Tick", "second.Tick"], journal);
    }

    [Fact]
    public void Hidden_objects_and_children_of_hidden_parents_neither_begin_nor_tick_until_shown()
    {
        SceneObject parent = null!;
        var host = TestScenes.Host(scenes => scenes.Register("A", scene =>
        {
            parent = scene.CreateObject("parent");
            scene.CreateObject("child", parent).AddComponent(new Probe { Journal = journal });
            parent.Hide();
        }), "A");

        host.RunFrames(3);
        Assert.Equal(["child.Setup"], journal);
        parent.Show();
        host.RunFrame();
        Assert.Equal(["child.Setup", "child.Begin", "child.Tick"], journal);
    }

    [Fact]
    public void Lookups_find_only_shown_objects_so_a_hidden_namesake_never_shadows_a_shown_one()
    {
        Scene scene = null!;
        TestScenes.Host(scenes => scenes.Register("A", s =>
        {
            scene = s;
            var group = s.CreateObject("realKitty");
            s.CreateObject("Kitty1", group).Tag = "Card";
            s.CreateObject("Kitty1").Tag = "Card";
            group.Hide();
        }), "A");

        var found = scene.Find("Kitty1");
        Assert.NotNull(found);
        Assert.Null(found.Parent);
        Assert.Single(scene.FindAllWithTag("Card"));
        Assert.Null(scene.Find("nothing"));
    }

    [Fact]
    public void Loading_a_scene_takes_effect_at_the_end_of_the_frame_and_discards_every_old_object()
    {
        var host = TestScenes.Host(scenes =>
        {
            scenes.Register("A", scene =>
            {
                scene.CreateObject("loader").AddComponent(new LoadOnTick("B"));
                scene.CreateObject("afterLoader").AddComponent(new Probe { Journal = journal });
            });
            scenes.Register("B", scene => scene.CreateObject("b").AddComponent(new Probe { Journal = journal }));
        }, "A");

        host.RunFrame();

        Assert.Equal("B", host.Runtime.Scenes.ActiveName);
        Assert.Equal(["afterLoader.Setup", "afterLoader.Begin", "afterLoader.Tick", "b.Setup"], journal);
        Assert.Null(host.Scene.FindIncludingHidden("afterLoader"));
    }

    [Fact]
    public void Loading_an_unknown_scene_names_the_known_ones()
    {
        var host = TestScenes.Host(scenes => scenes.Register("A", _ => { }), "A");
        var error = Assert.Throws<ArgumentException>(() => host.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", error.Message, StringComparison.Ordinal);
        Assert.Contains("A", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Destroyed_objects_vanish_from_lookups_at_once_and_from_the_scene_at_the_end_of_the_frame()
    {
        Scene scene = null!;
        var host = TestScenes.Host(scenes => scenes.Register("A", s =>
        {
            scene = s;
            var mark = s.CreateObject("mark");
            mark.Tag = "Cancel";
            s.CreateObject("markChild", mark).AddComponent(new Probe { Journal = journal });
        }), "A");

        scene.Destroy(scene.Find("mark")!);
        Assert.Empty(scene.FindAllWithTag("Cancel"));
        Assert.Null(scene.Find("markChild"));
        host.RunFrame();
        Assert.Empty(scene.Objects);
        Assert.DoesNotContain("markChild.Tick", journal);
    }

    [Fact]
    public void A_copied_template_gets_its_own_components_and_children_and_runs_Setup_at_once()
    {
        Scene scene = null!;
        TestScenes.Host(scenes => scenes.Register("A", s =>
        {
            scene = s;
            var template = s.WorldBox("template", 1, 2);
            template.Tag = "Cancel";
            template.AddComponent(new Probe { Journal = journal });
            s.CreateObject("inner", template);
        }), "A");

        var copy = scene.Instantiate(scene.Find("template")!);
        copy.Position = new Vector3(5, 5, 0);

        Assert.Equal("Cancel", copy.Tag);
        Assert.Equal(new Vector3(1, 2, 0), scene.Find("template")!.Position);
        Assert.NotSame(scene.Find("template")!.GetComponent<Probe>(), copy.GetComponent<Probe>());
        Assert.Single(copy.Children);
        Assert.Equal(new Vector3(5, 5, 0), copy.Children[0].Position);
        Assert.Equal(["template.Setup", "template.Setup"], journal);
        Assert.Equal(2, scene.FindAllWithTag("Cancel").Count);
    }

    [Theory]
    [InlineData(0f, 0f, 3f, 4f, 1f, 0.6f, 0.8f)]
    [InlineData(0f, 0f, 3f, 4f, 5f, 3f, 4f)]
    [InlineData(0f, 0f, 3f, 4f, 7f, 3f, 4f)]
    [InlineData(2f, 2f, 2f, 2f, 0.5f, 2f, 2f)]
    public void MoveTowards_steps_at_most_the_given_distance_and_lands_exactly(float fromX, float fromY, float toX, float toY, float step, float expectedX, float expectedY)
    {
        Scene scene = null!;
        TestScenes.Host(scenes => scenes.Register("A", s => scene = s), "A");
        var obj = scene.WorldBox("card", fromX, fromY);

        obj.MoveTowards(new Vector3(toX, toY, 0), step);

        Assert.Equal(expectedX, obj.Position.X, 5);
        Assert.Equal(expectedY, obj.Position.Y, 5);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_place_when_reparented()
    {
        Scene scene = null!;
        TestScenes.Host(scenes => scenes.Register("A", s => scene = s), "A");
        var parent = scene.WorldBox("parent", 1, 1);
        var child = scene.WorldBox("child", 3, 3);

        child.SetParent(parent);
        Assert.Equal(new Vector3(3, 3, 0), child.Position);
        parent.Position = new Vector3(2, 1, 0);
        Assert.Equal(new Vector3(4, 3, 0), child.Position);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_keep_running_when_errors_are_not_rethrown()
    {
        var log = new EngineLog(null, writeToConsole: false);
        var host = new HeadlessHost(runtime => runtime.Scenes.Register("A", scene =>
        {
            scene.CreateObject("broken").AddComponent(new ThrowOnTick());
            scene.CreateObject("fine").AddComponent(new Probe { Journal = journal });
        }), new HeadlessOptions { RethrowComponentErrors = false, Log = log });
        host.LoadScene("A");

        host.RunFrames(2);

        Assert.Equal(2, journal.Count(j => j == "fine.Tick"));
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("ThrowOnTick on 'broken'", StringComparison.Ordinal));
    }

    [Fact]
    public void Seeded_runtimes_draw_the_same_numbers_and_the_same_shuffle_generators()
    {
        static (int, int, int) Draw(int seed)
        {
            var host = new HeadlessHost(_ => { }, new HeadlessOptions { Seed = seed });
            var random = host.Runtime.Random;
            return (random.Range(1, 3), random.Range(0, 1000), random.NewGenerator().NextNonNegative());
        }

        Assert.Equal(Draw(7), Draw(7));
        Assert.InRange(Draw(7).Item1, 1, 2);
    }

    private sealed class LookupInSetup(Action<string?> seen) : Component
    {
        public override void Setup() => seen(Scene.Find("partner")?.Name);
    }

    private sealed class LoadOnTick(string scene) : Component
    {
        public override void Tick() => Scenes.Load(scene);
    }

    private sealed class ThrowOnTick : Component
    {
        public override void Tick() => throw new InvalidOperationException("boom");
    }
}
