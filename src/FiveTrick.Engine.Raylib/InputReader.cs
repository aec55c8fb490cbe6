using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// Reads the mouse and keyboard into the frame's input as events, in the order the window
/// library delivered them, typed characters among them. Where its callbacks cannot be reached,
/// falls back to raylib's per-frame state and key and character queues.
/// </summary>
internal sealed class InputReader
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = new()
    {
        [KeyboardKey.Backspace] = Key.Backspace,
        [KeyboardKey.Enter] = Key.Enter,
        [KeyboardKey.KpEnter] = Key.Enter,
        [KeyboardKey.Escape] = Key.Escape,
        [KeyboardKey.Tab] = Key.Tab,
        [KeyboardKey.Delete] = Key.Delete,
        [KeyboardKey.Left] = Key.Left,
        [KeyboardKey.Right] = Key.Right,
        [KeyboardKey.Up] = Key.Up,
        [KeyboardKey.Down] = Key.Down,
        [KeyboardKey.Space] = Key.Space,
        [KeyboardKey.Zero] = Key.Digit0,
        [KeyboardKey.One] = Key.Digit1,
        [KeyboardKey.Two] = Key.Digit2,
        [KeyboardKey.Three] = Key.Digit3,
        [KeyboardKey.Four] = Key.Digit4,
        [KeyboardKey.Five] = Key.Digit5,
        [KeyboardKey.Six] = Key.Digit6,
        [KeyboardKey.Seven] = Key.Digit7,
        [KeyboardKey.Eight] = Key.Digit8,
        [KeyboardKey.Nine] = Key.Digit9,
        [KeyboardKey.Kp0] = Key.Digit0,
        [KeyboardKey.Kp1] = Key.Digit1,
        [KeyboardKey.Kp2] = Key.Digit2,
        [KeyboardKey.Kp3] = Key.Digit3,
        [KeyboardKey.Kp4] = Key.Digit4,
        [KeyboardKey.Kp5] = Key.Digit5,
        [KeyboardKey.Kp6] = Key.Digit6,
        [KeyboardKey.Kp7] = Key.Digit7,
        [KeyboardKey.Kp8] = Key.Digit8,
        [KeyboardKey.Kp9] = Key.Digit9,
    };

    private const int LeftButton = 0;

    private readonly StringBuilder typed = new();
    private readonly List<WindowEvent> events = [];
    private readonly bool fromEvents;

    public InputReader(nint window, ILog log)
    {
        fromEvents = WindowEvents.Install(window, GetMousePosition(), out var problem);
        if (!fromEvents)
            log.Warning($"Reading the mouse once a frame ({problem}); a click shorter than a frame may be missed.");
    }

    public void Read(InputFrame input)
    {
        RaylibThread.Check();
        input.ClearTransient();
        if (fromEvents) ReadEvents(input);
        else Poll(input);
        input.Scroll = GetMouseWheelMove();
    }

    private static bool IsCharacter(int codepoint) => codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF);

    private void ReadEvents(InputFrame input)
    {
        events.Clear();
        WindowEvents.Drain(events);
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case WindowEventKind.CursorMove:
                    input.Move(e.Position);
                    break;
                case WindowEventKind.MouseButton when e.Code == LeftButton:
                    if (e.Action == WindowEvents.Press) input.Press(e.Position);
                    else if (e.Action == WindowEvents.Release) input.Release(e.Position);
                    break;
                case WindowEventKind.Key when e.Action is WindowEvents.Press or WindowEvents.Repeat:
                    if (Keys.TryGetValue((KeyboardKey)e.Code, out var key)) input.PressKey(key);
                    break;
                case WindowEventKind.Character when IsCharacter(e.Code):
                    input.Type(char.ConvertFromUtf32(e.Code));
                    break;
            }
        }
        input.PointerScreenPosition = WindowEvents.Cursor;
    }

    private void Poll(InputFrame input)
    {
        input.PointerScreenPosition = GetMousePosition();
        input.SetPointerHeld(IsMouseButtonDown(MouseButton.Left));
        // The key queue keeps every press, even one released within the frame.
        for (var pressed = (KeyboardKey)GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)GetKeyPressed())
            if (Keys.TryGetValue(pressed, out var key)) input.PressKey(key);
        foreach (var (device, engine) in Keys)
            if (IsKeyPressedRepeat(device)) input.PressKey(engine);
        // raylib's own queue, which holds 16 characters a frame.
        typed.Clear();
        for (int codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
            if (IsCharacter(codepoint)) typed.Append(char.ConvertFromUtf32(codepoint));
        input.Type(typed.ToString());
    }
}
