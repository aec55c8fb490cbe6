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
}

/// <summary>What the player did since the previous frame, as a host reads it from its devices.</summary>
public sealed class InputFrame
{
    public Vector2 PointerScreenPosition { get; set; }
    public bool PointerDown { get; set; }

    /// <summary>Wheel movement since the previous frame; positive scrolls content towards the start.</summary>
    public float Scroll { get; set; }

    public string TypedText { get; set; } = "";
    public List<Key> KeysPressed { get; } = [];

    public void ClearTransient()
    {
        TypedText = "";
        Scroll = 0;
        KeysPressed.Clear();
    }
}
