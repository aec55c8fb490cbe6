using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Cards.Art;

/// <summary>Serves the card faces and card backs, painted from code, through the resource store.</summary>
public static class CardArt
{
    public const string FacesFolder = "PlayingCards";
    public const string BacksFolder = "PlayingCardBacks";

    /// <summary>A poker card's proportions, 2.5 by 3.5.</summary>
    public static readonly Vector2 NativeSize = new(2.5f, 3.5f);

    /// <summary>The face names, such as "ace_of_hearts" or "10_of_diamonds", hearts to spades, ace to king.</summary>
    public static IReadOnlyList<string> FaceNames { get; } = FaceName.All.ToArray();

    /// <summary>"StandardCardBack", "Yellow", "Blue", "Purple", "Rainbow", "Beam".</summary>
    public static IReadOnlyList<string> BackNames => BackDesigns.Names;

    public static void Register(ResourceStore store)
    {
        store.RegisterFolder(FacesFolder, name =>
            FaceName.TryParse(name, out var face) ? new Sprite(FacesFolder + "/" + name, NativeSize, new FaceArt(face)) : null);
        store.RegisterFolder(BacksFolder, name =>
            BackDesigns.TryParse(name, out var design) ? new Sprite(BacksFolder + "/" + name, NativeSize, new BackArt(design)) : null);
    }
}
