using System.Numerics;

namespace FiveTrick.Engine;

/// <summary>The pointer as the last delivered input left it.</summary>
public sealed class PointerState
{
    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 WorldPosition { get; internal set; }
    public Vector2 CanvasPosition { get; internal set; }
    public bool IsDown { get; internal set; }

    /// <summary>The object pressed and not yet released, if any.</summary>
    public SceneObject? PressedObject { get; internal set; }
}
