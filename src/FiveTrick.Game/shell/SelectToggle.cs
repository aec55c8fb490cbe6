using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

/// <summary>A card-back toggle: turning it on shows its back in the preview.</summary>
public sealed class SelectToggle : Component
{
    public void selectToggle(bool value)
    {
        if (!value) return;
        if (Object.GetComponent<Image>()?.Sprite is { } back && CardBacks.Preview(Scene) is { } preview)
            preview.Sprite = back;
    }
}
