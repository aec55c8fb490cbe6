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

public enum InputAction
{
    Press,
    Move,
    Release,
    Key,
    Text,
}

/// <summary>
/// One thing the player did: a press, move or release of the pointer where it was when it
/// happened, a key pressed (or repeated while held), or text typed.
/// </summary>
public readonly record struct InputEvent(InputAction Action, Vector2 ScreenPosition, Key Key = default, string Text = "")
{
    public bool IsPointer => Action is InputAction.Press or InputAction.Move or InputAction.Release;
}

/// <summary>
/// What the player did since the previous frame, as a host reads it from its devices: every
/// press, move, release, key and piece of typed text in the order they happened, so a click
/// or a drag that starts and ends within one frame still arrives whole, and text typed just
/// before a click reaches its field before the click does.
/// </summary>
public sealed class InputFrame
{
    private readonly List<InputEvent> events = [];

    /// <summary>Where the pointer is now, after every event of the frame.</summary>
    public Vector2 PointerScreenPosition { get; set; }

    /// <summary>Whether the button is held now, after every event of the frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>Everything of the frame, oldest first.</summary>
    public IReadOnlyList<InputEvent> Events => events;

    /// <summary>Wheel movement since the previous frame; positive scrolls content towards the start.</summary>
    public float Scroll { get; set; }

    /// <summary>
    /// All the text typed this frame. Setting it stands for typing that text after every other
    /// event of the frame, in place of any typed before.
    /// </summary>
    public string TypedText
    {
        get => string.Concat(events.Where(e => e.Action == InputAction.Text).Select(e => e.Text));
        set
        {
            events.RemoveAll(e => e.Action == InputAction.Text);
            Type(value);
        }
    }

    /// <summary>The keys pressed this frame, in order.</summary>
    public IReadOnlyList<Key> KeysPressed => [.. events.Where(e => e.Action == InputAction.Key).Select(e => e.Key)];

    public void Press(Vector2 screen)
    {
        PointerScreenPosition = screen;
        PointerDown = true;
        events.Add(new InputEvent(InputAction.Press, screen));
    }

    public void Move(Vector2 screen)
    {
        PointerScreenPosition = screen;
        events.Add(new InputEvent(InputAction.Move, screen));
    }

    public void Release(Vector2 screen)
    {
        PointerScreenPosition = screen;
        PointerDown = false;
        events.Add(new InputEvent(InputAction.Release, screen));
    }

    public void PressKey(Key key) => events.Add(new InputEvent(InputAction.Key, PointerScreenPosition, key));

    /// <summary>Text typed at this point of the frame; runs of typing become one piece.</summary>
    public void Type(string text)
    {
        if (text.Length == 0) return;
        if (events.Count > 0 && events[^1].Action == InputAction.Text)
            events[^1] = events[^1] with { Text = events[^1].Text + text };
        else events.Add(new InputEvent(InputAction.Text, PointerScreenPosition, Text: text));
    }

    /// <summary>Makes the held state match a device that can only be polled, as events.</summary>
    public void SetPointerHeld(bool held)
    {
        if (held && !PointerDown) Press(PointerScreenPosition);
        else if (!held && PointerDown) Release(PointerScreenPosition);
    }

    public void ClearTransient()
    {
        Scroll = 0;
        events.Clear();
    }
}
