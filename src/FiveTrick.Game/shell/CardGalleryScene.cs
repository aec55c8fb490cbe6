using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

/// <summary>Every card face and card back with its resource name, for checking the art.</summary>
public static class CardGalleryScene
{
    public const string Name = "CardGallery";

    public static readonly string[] CardBackNames = ["StandardCardBack", "Yellow", "Blue", "Purple", "Rainbow", "Beam"];

    private const float CardWidth = 1.02f;
    private const float CardHeight = CardWidth * 1.4f;
    private const float ColumnStep = 1.3f;
    private const float RowStep = 1.9f;

    public static void Build(Scene scene)
    {
        var felt = scene.CreateObject("Felt");
        felt.Size = new Vector2(ViewTransform.WorldHalfWidth * 2, ViewTransform.WorldHalfHeight * 2);
        felt.DrawOrder = -100;
        felt.AddComponent<TableFelt>();

        var handler = new CardHandler();
        for (int value = 0; value < 52; value++)
        {
            int suitBlock = value / 13, rank = value % 13;
            var face = handler.findCorrectSyntax((Card)value)!;
            AddCard(scene, "PlayingCards/" + face, face, rank, suitBlock);
        }
        for (int i = 0; i < CardBackNames.Length; i++)
            AddCard(scene, "PlayingCardBacks/" + CardBackNames[i], CardBackNames[i], i * 2 + 0.5f, 4);
    }

    private static void AddCard(Scene scene, string path, string caption, float column, int row)
    {
        float x = (column - 6) * ColumnStep;
        float y = 3.85f - row * RowStep;
        var card = scene.CreateObject(caption);
        card.Position = new Vector3(x, y, 0);
        card.Size = new Vector2(CardWidth, CardHeight);
        card.Sprite = scene.Runtime.Resources.LoadSprite(path);
        card.CastsShadow = true;

        var label = scene.CreateObject(caption + " label");
        label.Position = new Vector3(x, y - CardHeight / 2 - 0.16f, 0);
        label.Size = new Vector2(ColumnStep, 0.24f);
        label.AddComponent(new Label { Text = caption, FontSize = 0.15f, Color = new Color(240, 240, 230) });
    }
}
