using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Engine.Tests;

public sealed class PointerAndWidgetTests
{
    private readonly List<string> journal = [];

    [Fact]
    public void Pointer_events_go_to_the_topmost_object_and_drags_arrive_every_frame_until_release()
    {
        Probe top = null!, under = null!;
        var host = TestScenes.Host(scenes => scenes.Register("A", scene =>
        {
            under = scene.WorldBox("under", 0, 0, drawOrder: 0).AddComponent(new Probe { Journal = journal, TakesPointer = true });
            top = scene.WorldBox("top", 0.2f, 0, drawOrder: 5).AddComponent(new Probe { Journal = journal, TakesPointer = true });
        }), "A");
        journal.Clear();

        host.PressAt(host.ScreenPositionOfWorld(new Vector2(0.1f, 0)));
        host.MoveTo(host.ScreenPositionOfWorld(new Vector2(4, 3)), frames: 5);
        host.RunFrames(2);
        host.ReleaseAt(host.ScreenPositionOfWorld(new Vector2(4, 3)));

        Assert.Equal(["top.Down", "top.Up"], journal.Where(j => !j.EndsWith("Tick", StringComparison.Ordinal) && !j.EndsWith("Begin", StringComparison.Ordinal)));
        Assert.Equal(7, top.Drags);
        Assert.Equal(0, under.Drags);
        Assert.Equal(4f, top.LastWorldPosition.X, 3);
        Assert.Equal(3f, top.LastWorldPosition.Y, 3);
    }

    [Fact]
    public void An_object_that_declines_the_pointer_lets_it_through_to_what_lies_beneath()
    {
        var host = TestScenes.Host(scenes => scenes.Register("A", scene =>
        {
            scene.WorldBox("under", 0, 0).AddComponent(new Probe { Journal = journal, TakesPointer = true });
            scene.WorldBox("glass", 0, 0, drawOrder: 9).AddComponent(new Probe { Journal = journal, TakesPointer = false });
        }), "A");

        Assert.Equal("under", host.Runtime.HitTest(host.ScreenPositionOfWorld(Vector2.Zero))?.Name);
    }

    [Fact]
    public void Canvas_widgets_lie_above_world_objects_and_a_hidden_panel_blocks_nothing()
    {
        SceneObject overlay = null!;
        int clicks = 0;
        var host = TestScenes.Host(scenes => scenes.Register("A", scene =>
        {
            scene.WorldBox("card", 0, 0, size: 3).AddComponent(new Probe { Journal = journal, TakesPointer = true });
            var button = scene.CreateWidget("Ready", 640, 360, 200, 60);
            button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            overlay = scene.CreateWidget("overlay", 640, 360, 1280, 720);
            overlay.AddComponent<Panel>();
            overlay.Hide();
        }), "A");

        host.Click("Ready");
        Assert.Equal(1, clicks);

        overlay.Show();
        var error = Assert.Throws<InvalidOperationException>(() => host.Click("Ready"));
        Assert.Contains("overlay", error.Message, StringComparison.Ordinal);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_clicks_only_when_shown_interactable_and_released_over_itself()
    {
        Button button = null!;
        int clicks = 0;
        var host = TestScenes.Host(scenes => scenes.Register("A", scene =>
        {
            button = scene.CreateWidget("bid15", 200, 200, 120, 50).AddComponent<Button>();
            button.OnClick.AddListener(() => clicks++);
        }), "A");
        var centre = host.ScreenPositionOf(button.Object);

        host.PressAt(centre);
        host.ReleaseAt(centre + new Vector2(400, 0));
        Assert.Equal(0, clicks);

        button.Interactable = false;
        host.Click("bid15");
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);

        button.Interactable = true;
        host.Click("bid15");
        Assert.Equal(1, clicks);

        button.Click();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_button_fades_between_its_state_colours_over_the_fade_time()
    {
        Button button = null!;
        var host = TestScenes.Host(scenes => scenes.Register("A", scene =>
        {
            button = scene.CreateWidget("b", 200, 200, 120, 50).AddComponent<Button>();
            button.Colors = ColorBlock.Default with { Normal = Color.White, Disabled = new Color(0, 0, 0), FadeDuration = 0.5f };
        }), "A");
        host.RunFrame();
        Assert.Equal(Color.White, button.CurrentTint);

        button.Interactable = false;
        host.RunSeconds(0.25f);
        Assert.InRange((int)button.CurrentTint.R, 100, 155);
        host.RunSeconds(0.3f);
        Assert.Equal(new Color(0, 0, 0), button.CurrentTint);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on_and_report_each_change()
    {
        var changes = new List<string>();
        Toggle three = null!, four = null!;
        var host = TestScenes.Host(scenes => scenes.Register("A", scene =>
        {
            var group = scene.CreateObject("group", space: Space.Canvas).AddComponent<ToggleGroup>();
            three = scene.CreateWidget("ThreeCards", 100, 100, 200, 40).AddComponent<Toggle>();
            four = scene.CreateWidget("FourCards", 100, 200, 200, 40).AddComponent<Toggle>();
            three.Group = group;
            four.Group = group;
            three.OnValueChanged.AddListener(v => changes.Add($"three {v}"));
            four.OnValueChanged.AddListener(v => changes.Add($"four {v}"));
        }), "A");

        host.FlipToggle("ThreeCards");
        host.FlipToggle("FourCards");
        host.FlipToggle("FourCards");

        Assert.False(three.IsOn);
        Assert.True(four.IsOn);
        Assert.Equal(["three True", "three False", "four True"], changes);
    }

    [Fact]
    public void An_input_field_takes_typing_only_while_focused_and_respects_its_limit()
    {
        InputField field = null!;
        var ended = new List<string>();
        var host = TestScenes.Host(scenes => scenes.Register("A", scene =>
        {
            field = scene.CreateWidget("Username", 300, 100, 300, 40).AddComponent(new InputField { CharacterLimit = 8 });
            field.OnEndEdit.AddListener(ended.Add);
        }), "A");

        host.Input.TypedText = "ignored";
        host.RunFrame();
        Assert.Equal("", field.Text);

        host.Type("Username", "PlayerOne\u0007Long", pressEnter: false);
        Assert.Equal("PlayerOn", field.Text);
        host.PressKey(Key.Backspace);
        host.PressKey(Key.Enter);
        Assert.Equal("PlayerO", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(["PlayerO"], ended);
    }

    [Fact]
    public void Text_typed_and_a_click_in_one_frame_arrive_in_the_order_they_happened()
    {
        const string name = "Abcdefghij Klmnopqrst Uvwxyz0123 456789x";
        InputField field = null!;
        var registered = new List<string>();
        var host = TestScenes.Host(scenes => scenes.Register("A", scene =>
        {
            field = scene.CreateWidget("Username", 300, 100, 300, 40).AddComponent<InputField>();
            scene.CreateWidget("Register", 700, 100, 120, 40).AddComponent<Button>().OnClick.AddListener(() => registered.Add(field.Text));
        }), "A");
        var fieldAt = host.ScreenPositionOf(field.Object);
        var registerAt = host.ScreenPositionOf(host.Get("Register"));

        // Click the field, type a long name with a slip mended, click Register: all before one frame.
        host.Input.Press(fieldAt);
        host.Input.Release(fieldAt);
        host.Input.Type(name[..20] + "?");
        host.Input.PressKey(Key.Backspace);
        foreach (var ch in name[20..]) host.Input.Type(ch.ToString());
        host.Input.Move(registerAt);
        host.Input.Press(registerAt);
        host.Input.Release(registerAt);
        // Typing after the click no longer goes to the field.
        host.Input.Type("late");
        host.Input.PressKey(Key.Digit1);
        host.RunFrame();

        Assert.Equal(40, name.Length);
        Assert.Equal([name], registered);
        Assert.False(field.IsFocused);
        Assert.Equal("late", host.Runtime.ShortcutText);
        Assert.True(host.Runtime.Keys.Take(Key.Digit1));
        Assert.False(host.Runtime.Keys.Take(Key.Backspace));
    }

    [Fact]
    public void Dragging_a_widget_inside_a_scroll_view_moves_the_content_and_does_not_click()
    {
        ScrollView scroll = null!;
        Toggle toggle = null!;
        var host = TestScenes.Host(scenes => scenes.Register("A", scene =>
        {
            var view = scene.CreateWidget("Strip", 640, 500, 600, 150);
            scroll = view.AddComponent<ScrollView>();
            var content = scene.CreateWidget("Content", 0, 0, 1000, 150, view);
            scroll.Content = content;
            toggle = scene.CreateWidget("Blue", 0, 0, 100, 140, content).AddComponent(new Toggle { Look = ToggleLook.Frame });
        }), "A");
        var start = host.ScreenPositionOf(toggle.Object);

        host.PressAt(start);
        host.MoveTo(start + new Vector2(-120, 0), frames: 4);
        host.ReleaseAt(start + new Vector2(-120, 0));

        Assert.Equal(-120f, scroll.ContentOffset.X, 2);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void A_widget_scrolled_outside_its_view_cannot_be_hit()
    {
        ScrollView scroll = null!;
        var host = TestScenes.Host(scenes => scenes.Register("A", scene =>
        {
            var view = scene.CreateWidget("Strip", 640, 500, 200, 150);
            scroll = view.AddComponent<ScrollView>();
            scroll.Content = scene.CreateWidget("Content", 0, 0, 1000, 150, view);
            scene.CreateWidget("Far", 400, 0, 100, 140, scroll.Content).AddComponent<Toggle>();
        }), "A");

        Assert.Throws<InvalidOperationException>(() => host.Click("Far"));
        scroll.ContentOffset = new Vector2(-400, 0);
        host.Click("Far");
        Assert.True(host.Get("Far").GetComponent<Toggle>()!.IsOn);
    }

    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1600, 720, 1f, 160f, 0f)]
    [InlineData(1280, 1000, 1f, 0f, 140f)]
    public void The_view_scales_to_the_window_and_letterboxes_the_rest(int width, int height, float scale, float offsetX, float offsetY)
    {
        var view = new ViewTransform(width, height);

        Assert.Equal(scale, view.Scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), view.Offset);
        var deck = view.WorldToScreen(new Vector2(13, 0));
        Assert.True(deck.X > view.Viewport.MaxX, "the deck at x = 13 lies off the right edge");
        var back = view.ScreenToWorld(view.WorldToScreen(new Vector2(-3.5f, 2.25f)));
        Assert.Equal(-3.5f, back.X, 3);
        Assert.Equal(2.25f, back.Y, 3);
    }
}
