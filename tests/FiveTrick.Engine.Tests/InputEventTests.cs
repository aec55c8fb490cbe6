using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Engine.Tests;

/// <summary>Every press, move and release of a frame reaches the objects in order; keys are taken once each.</summary>
public sealed class InputEventTests
{
    private readonly List<string> journal = [];

    private HeadlessHost TwoBoxes(out Probe left, out Probe right)
    {
        Probe l = null!, r = null!;
        var host = TestScenes.Host(scenes => scenes.Register("A", scene =>
        {
            l = scene.WorldBox("left", -3, 0).AddComponent(new Probe { Journal = journal, TakesPointer = true });
            r = scene.WorldBox("right", 3, 0).AddComponent(new Probe { Journal = journal, TakesPointer = true });
        }), "A");
        host.RunFrame();
        journal.Clear();
        (left, right) = (l, r);
        return host;
    }

    private IEnumerable<string> PointerCalls => journal.Where(j => j.EndsWith(".Down", StringComparison.Ordinal) || j.EndsWith(".Up", StringComparison.Ordinal));

    [Fact]
    public void Two_clicks_on_two_objects_within_one_frame_arrive_in_order()
    {
        var host = TwoBoxes(out _, out _);
        var left = host.ScreenPositionOfWorld(new Vector2(-3, 0));
        var right = host.ScreenPositionOfWorld(new Vector2(3, 0));

        host.Input.Press(left);
        host.Input.Release(left);
        host.Input.Press(right);
        host.Input.Release(right);
        host.RunFrame();

        Assert.Equal(["left.Down", "left.Up", "right.Down", "right.Up"], PointerCalls);
    }

    [Fact]
    public void A_drag_within_one_frame_follows_every_move_and_ends_where_it_was_released()
    {
        var host = TwoBoxes(out var left, out var right);
        host.Input.Press(host.ScreenPositionOfWorld(new Vector2(-3, 0)));
        for (int i = 1; i <= 4; i++) host.Input.Move(host.ScreenPositionOfWorld(new Vector2(-3 + i, i * 0.5f)));
        host.Input.Release(host.ScreenPositionOfWorld(new Vector2(2.5f, 2.5f)));
        host.RunFrame();

        Assert.Equal(["left.Down", "left.Up"], PointerCalls);
        Assert.Equal(5, left.Drags);
        Assert.Equal(0, right.Drags);
        Assert.Equal(2.5f, left.LastWorldPosition.X, 3);
        Assert.Equal(2.5f, left.LastWorldPosition.Y, 3);
    }

    [Fact]
    public void A_key_pressed_once_is_taken_once_and_digits_come_with_their_number()
    {
        var host = TwoBoxes(out _, out _);
        host.Input.PressKey(Key.Escape);
        host.Input.PressKey(Key.Digit7);
        host.RunFrame();

        var keys = host.Runtime.Keys;
        Assert.True(keys.Take(Key.Escape));
        Assert.False(keys.Take(Key.Escape));
        Assert.True(keys.TakeDigit(out int digit));
        Assert.Equal(7, digit);
        Assert.False(keys.TakeDigit(out _));
    }
}
