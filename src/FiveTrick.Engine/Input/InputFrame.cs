using System.Numerics;

namespace FiveTrick.Engine;

public enum Key
{
    Backspace,
    Enter,
    Escape,
    Tab,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Space,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
}

public enum PointerAction
{
    Press,
    Move,
    Release,
}

/// <summary>One thing the pointer did, where it was when it did it.</summary>
public readonly record struct PointerInput(PointerAction Action, Vector2 ScreenPosition);

/// <summary>
/// What the player did since the previous frame, as a host reads it from its devices: every
/// press, move and release in the order they happened, so a click or a drag that starts and
/// ends within one frame still arrives whole.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Where the pointer is now, after every event of the frame.</summary>
    public Vector2 PointerScreenPosition { get; set; }

    /// <summary>Whether the button is held now, after every event of the frame.</summary>
    public bool PointerDown { get; private set; }

    public List<PointerInput> PointerEvents { get; } = [];

    /// <summary>Wheel movement since the previous frame; positive scrolls content towards the start.</summary>
    public float Scroll { get; set; }

    public string TypedText { get; set; } = "";
    public List<Key> KeysPressed { get; } = [];

    public void Press(Vector2 screen)
    {
        PointerScreenPosition = screen;
        PointerDown = true;
        PointerEvents.Add(new PointerInput(PointerAction.Press, screen));
    }

    public void Move(Vector2 screen)
    {
        PointerScreenPosition = screen;
        PointerEvents.Add(new PointerInput(PointerAction.Move, screen));
    }

    public void Release(Vector2 screen)
    {
        PointerScreenPosition = screen;
        PointerDown = false;
        PointerEvents.Add(new PointerInput(PointerAction.Release, screen));
    }

    /// <summary>Makes the held state match a device that can only be polled, as events.</summary>
    public void SetPointerHeld(bool held)
    {
        if (held && !PointerDown) Press(PointerScreenPosition);
        else if (!held && PointerDown) Release(PointerScreenPosition);
    }

    public void ClearTransient()
    {
        TypedText = "";
        Scroll = 0;
        KeysPressed.Clear();
        PointerEvents.Clear();
    }
}
