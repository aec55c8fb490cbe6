using System.Numerics;

namespace FiveTrick.Engine;

/// <summary>Painted at the size a sprite is shown, so it stays crisp at any window size.</summary>
public interface ISpriteArt
{
    void Paint(IPainter painter, float width, float height);
}

/// <summary>A picture loaded from the resources; its name is the last part of its path.</summary>
public sealed class Sprite(string path, Vector2 nativeSize, ISpriteArt art)
{
    public string Path { get; } = path;
    public string Name { get; } = path[(path.LastIndexOf('/') + 1)..];

    /// <summary>The proportions the art is designed for.</summary>
    public Vector2 NativeSize { get; } = nativeSize;

    public ISpriteArt Art { get; } = art;

    public override string ToString() => Path;
}
