using FiveTrick.Engine;
using FiveTrick.Game.Cards.Art;

namespace FiveTrick.Game.Shell;

/// <summary>The card backs the player chooses from, and how the settings screen restores and saves the choice.</summary>
public static class CardBacks
{
    public const string Folder = "PlayingCardBacks";
    public const string PrefKey = "CardBackName";
    public const string ToggleTag = "CardToggle";
    public const string PreviewName = "SelectedCard";

    /// <summary>"StandardCardBack", "Yellow", "Blue", "Purple", "Rainbow", "Beam", in the strip's order.</summary>
    public static IReadOnlyList<string> Names => CardArt.BackNames;

    /// <summary>Turns on the first card-back toggle showing the saved back and shows that back in the preview.</summary>
    public static void Restore(Scene scene)
    {
        var runtime = scene.Runtime;
        var name = runtime.Prefs.GetString(PrefKey);
        foreach (var obj in scene.FindAllWithTag(ToggleTag))
        {
            if (obj.GetComponent<Image>()?.Sprite?.Name != name) continue;
            if (obj.GetComponent<Toggle>() is { } toggle) toggle.IsOn = true;
            break;
        }

        if (string.IsNullOrWhiteSpace(name) || Preview(scene) is not { } preview) return;
        if (runtime.Resources.TryLoadSprite(Folder + "/" + name, out var sprite)) preview.Sprite = sprite;
        else runtime.Log.Warning($"The card back \"{name}\" named by \"{PrefKey}\" does not exist; the preview keeps its picture.");
    }

    /// <summary>Stores the back the preview shows.</summary>
    public static void Save(Scene scene)
    {
        if (Preview(scene)?.Sprite is { } shown) scene.Runtime.Prefs.SetString(PrefKey, shown.Name);
        else scene.Runtime.Log.Warning($"No card back preview \"{PreviewName}\" to save the choice from; \"{PrefKey}\" is unchanged.");
    }

    public static Image? Preview(Scene scene) => scene.Find(PreviewName)?.GetComponent<Image>();
}
