using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;

namespace FiveTrick.Game.Deal;

/// <summary>One drawn card: shows its deck card's face and flies from the deck to its place.</summary>
public sealed class DrawEvent : Component
{
    public const float Step = 0.4f;

    public float X;
    public float Y;
    public int cardplace;
    public DrawScript? drawScript;
    public CardHandler cardHandler = new();
    public string cardstring = "";

    public override void Begin()
    {
        cardHandler = new CardHandler();
        drawScript = FindDrawScript();
        if (drawScript is null) Log.Warning($"{Object.Name}: no shown \"DrawScript\" object; the card stays face down.");
    }

    public override void Tick()
    {
        if (drawScript is { cards.Count: > 0 } && cardstring.Length == 0) TurnUp();
        Object.MoveTowards(new Vector3(X, Y, 0f), Step);
    }

    private void TurnUp()
    {
        drawScript = FindDrawScript() ?? drawScript;
        if (drawScript is null || cardplace < 0 || cardplace >= drawScript.cards.Count) return;
        cardstring = cardHandler.findCorrectSyntax(drawScript.cards[cardplace]) ?? "";
        string path = "PlayingCards/" + cardstring;
        if (Resources.TryLoadSprite(path, out var face)) Object.Sprite = face;
        else Log.Warning($"Card face \"{path}\" is missing; '{Object.Name}' stays face down.");
    }

    private DrawScript? FindDrawScript() => Scene.Find("DrawScript")?.GetComponent<DrawScript>();
}
