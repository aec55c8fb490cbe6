using System.Numerics;
using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Deal;

/// <summary>
/// The draw for the first dealer: the felt, a face-down deck on the left, the opponent's card
/// flying to the top and the human's to the bottom, and the result between them.
/// </summary>
public static class DrawSceneBuilder
{
    // Object names.
    public const string Controller = "DrawScript";
    public const string Deck = "CardBack";
    public const string OpponentCard = "OpponentCard";
    public const string PlayerCard = "YourCard";
    public const string OpponentCaption = "OpponentCaption";
    public const string PlayerCaption = "YourCaption";
    public const string Result = "DrawResult";
    public const string Felt = "Felt";

    public const string DefaultCardBack = "StandardCardBack";

    // World layout.
    public static readonly Vector2 CardSize = new(1.6f, 2.24f);
    public static readonly Vector2 DeckPosition = new(-5.6f, 0f);
    public static readonly Vector2 OpponentRest = new(0f, 2.3f);
    public static readonly Vector2 PlayerRest = new(0f, -2.3f);
    private const int DeckLayers = 4;
    private const float DeckLayerStep = 0.035f;

    public static void Build(Scene scene)
    {
        var felt = TableWidgets.WorldObject(scene, Felt, Vector2.Zero,
            new Vector2(ViewTransform.WorldHalfWidth * 2, ViewTransform.WorldHalfHeight * 2), TableLayout.FeltOrder);
        felt.AddComponent<TableFelt>();
        felt.AddComponent<TableRail>();

        var back = CardBackSprite(scene.Runtime);
        var deck = BuildDeck(scene, back);

        var controller = scene.CreateObject(Controller);
        var draw = controller.AddComponent<DrawScript>();
        draw.CardBack = deck;

        var opponent = BuildDrawnCard(scene, OpponentCard, 0, OpponentRest, back, 20);
        var human = BuildDrawnCard(scene, PlayerCard, 1, PlayerRest, back, 21);
        controller.AddComponent(new DrawWinnerGlow
        {
            Draw = draw,
            OpponentOutline = opponent.GetComponent<CardOutline>(),
            PlayerOutline = human.GetComponent<CardOutline>(),
        });

        BuildTexts(scene, draw);
        // The draw has no back button; Escape gives it up for the title screen.
        Shell.EscapeKey.Add(scene, null).Leave = () => scene.Runtime.Scenes.Load(Shell.SceneNames.GameScene);
    }

    /// <summary>The chosen card back when its name names one, else the standard back.</summary>
    public static Sprite? CardBackSprite(GameRuntime runtime)
    {
        string name = runtime.Prefs.GetString("CardBackName");
        if (name.Length > 0)
        {
            if (runtime.Resources.TryLoadSprite("PlayingCardBacks/" + name, out var chosen)) return chosen;
            runtime.Log.Warning($"The card back \"{name}\" named by \"CardBackName\" does not exist; the draw uses \"{DefaultCardBack}\".");
        }
        if (runtime.Resources.TryLoadSprite("PlayingCardBacks/" + DefaultCardBack, out var standard)) return standard;
        runtime.Log.Warning($"Card back \"{DefaultCardBack}\" is missing; the deck will not show.");
        return null;
    }

    private static SceneObject BuildDeck(Scene scene, Sprite? back)
    {
        // Lower cards peek out below and to the right, so the picture reads as a stack.
        for (int layer = DeckLayers; layer >= 1; layer--)
        {
            var offset = new Vector2(layer * DeckLayerStep, -layer * DeckLayerStep);
            var under = TableWidgets.WorldObject(scene, "DeckLayer" + layer, DeckPosition + offset, CardSize, 1 + DeckLayers - layer);
            under.Sprite = back;
            under.CastsShadow = layer == DeckLayers;
        }
        var deck = TableWidgets.WorldObject(scene, Deck, DeckPosition, CardSize, DeckLayers + 1);
        deck.Sprite = back;
        return deck;
    }

    private static SceneObject BuildDrawnCard(Scene scene, string name, int cardplace, Vector2 rest, Sprite? back, int order)
    {
        var card = TableWidgets.WorldObject(scene, name, DeckPosition, CardSize, order);
        card.Sprite = back;
        card.CastsShadow = true;
        card.AddComponent(new DrawEvent { X = rest.X, Y = rest.Y, cardplace = cardplace });
        card.AddComponent<CardOutline>();
        return card;
    }

    private static void BuildTexts(Scene scene, DrawScript draw)
    {
        var heading = TableWidgets.Panel(scene, "DrawHeading", 176, 62, 300, 76);
        TableWidgets.Text(scene, "DrawTitle", 0, -12, 270, 30, "Draw for the deal", 24, heading, TableWidgets.Gold, weight: FontWeight.Bold);
        TableWidgets.Text(scene, "DrawRule", 0, 16, 270, 24, "High card deals \u00b7 Aces low", 17, heading, TableWidgets.SoftInk);

        // Left-aligned captions a little clear of the cards' right edges.
        float captionX = Canvas(OpponentRest).X + CardSize.X / 2 * ViewTransform.CanvasUnitsPerWorldUnit + 26 + 90;
        TableWidgets.Text(scene, OpponentCaption, captionX, Canvas(OpponentRest).Y, 180, 40, "Opponent", 28, null,
            TableWidgets.Ink, TextAlign.Left, FontWeight.Bold, outline: true);
        TableWidgets.Text(scene, PlayerCaption, captionX, Canvas(PlayerRest).Y, 180, 40, "You", 28, null,
            TableWidgets.Ink, TextAlign.Left, FontWeight.Bold, outline: true);

        var result = scene.CreateWidget(Result, 640, 360, 900, 76);
        var plate = result.AddComponent<DrawResultPlate>();
        draw.text = result.AddComponent(new Label
        {
            FontSize = 42,
            Color = TableWidgets.Gold,
            Weight = FontWeight.Bold,
            Outline = true,
        });
        plate.Text = draw.text;
    }

    private static Vector2 Canvas(Vector2 world) => ViewTransform.WorldToCanvas(world);
}
