using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>Reads the mouse and keyboard into the frame's input, as the engine expects it.</summary>
internal sealed class InputReader
{
    private static readonly (KeyboardKey Device, Key Engine)[] Keys =
    [
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
    ];

    private readonly StringBuilder typed = new();

    public void Read(InputFrame input)
    {
        input.ClearTransient();
        input.PointerScreenPosition = GetMousePosition();
        input.PointerDown = IsMouseButtonDown(MouseButton.Left);
        input.Scroll = GetMouseWheelMove();

        typed.Clear();
        for (int codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
            if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                typed.Append(char.ConvertFromUtf32(codepoint));
        input.TypedText = typed.ToString();

        foreach (var (device, engine) in Keys)
            if (IsKeyPressed(device) || IsKeyPressedRepeat(device))
                input.KeysPressed.Add(engine);
    }
}
