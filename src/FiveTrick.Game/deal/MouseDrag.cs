using FiveTrick.Game.Table.Scenes;
using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Deal;

/// <summary>
/// One of the human's card faces (a hand card or a face-up kitty card): flies into its place on
/// the deal, follows the pointer while dragged, and is played when dropped legally on the holder.
/// </summary>
public sealed class MouseDrag : Component, IPointerHandler
{
    public const float Step = 0.4f;
    public static readonly Vector3 DeckPosition = new(13f, 0f, 0f);

    public Card card;
    public SceneObject? holder;
    public bool Movable;
    public float x;
    public float y;
    public float z;
    public Vector3 originalPosition;

    /// <summary>How far, in world units, the pointer may wander between press and release for a click.</summary>
    public const float ClickSlop = 0.15f;
    public int deal;
    public bool tried;
    public Judge? judge;
    public Runner? runner;
    public CardHandler cardHandler = new();

    // The dealer may revive a card before its Begin has run, so its place is known from creation.
    public override void Setup() => originalPosition = new Vector3(x, y, z);

    public override void Begin()
    {
        cardHandler = new CardHandler();
        FindTable();
        originalPosition = new Vector3(x, y, z);
    }

    /// <summary>The fly-in: towards its place once the deal counter passes its index, except during trick play.</summary>
    public override void Tick()
    {
        if (runner is null || judge is null || judge.IsPaused) return;
        if (judge.Phase is GameState.PlayCard or GameState.Online) return;
        if (deal < runner.count) Object.MoveTowards(originalPosition, Step);
    }

    /// <summary>Whether the pointer may move this card now; a card already on the table stays there.</summary>
    public bool CanDrag
    {
        get
        {
            FindTable();
            if (judge is null) return false;
            return Movable && judge.OnlineDriver?.HasPlayedCard(card) != true && !IsOnTable(judge) && judge.HandReleased;
        }
    }

    private Vector2? pressedAt;

    /// <summary>While the player holds this card with the pointer.</summary>
    public bool IsHeld => pressedAt is not null;

    public void PointerDown(PointerEvent e) => pressedAt = e.WorldPosition;

    public void PointerDrag(PointerEvent e)
    {
        if (!CanDrag) return;
        Object.Position = new Vector3(e.WorldPosition.X, e.WorldPosition.Y, Object.Position.Z);
    }

    /// <summary>The drop: a legal card released on the holder is played; anything else goes back to its place.</summary>
    public void PointerUp(PointerEvent e)
    {
        bool clicked = pressedAt is { } from && Vector2.Distance(from, e.WorldPosition) < ClickSlop;
        pressedAt = null;
        FindTable();
        if (judge is { } onTable && IsOnTable(onTable)) return;
        // A click in trick play tries the card as a drop on the table would.
        if (clicked && judge is { } clickedAt && (clickedAt.Phase == GameState.PlayCard || clickedAt.isOnline))
        {
            Object.Position = originalPosition;
            PlayFromClick(clickedAt);
            return;
        }
        bool hit = CollisionDetected();
        if (hit) tried = true;

        if (judge is { } table && Movable && table.CanMove && table.OnlineDriver?.onlineAllowPlayCard != false && !table.DidMove
            && IsHumansTurnToPlay(table) && table.OnlineDriver?.OnlineTrickIsFull != true && table.OnlineDriver?.HasPlayedCard(card) != true && hit && IsLegal(table))
        {
            Play(table);
            return;
        }
        // A card already played stays on the table; it could not be dragged.
        if (judge?.OnlineDriver?.HasPlayedCard(card) == true) return;
        Object.Position = originalPosition;
        if (hit && judge is { Phase: GameState.PlayCard } refusing) SayWhyRefused(refusing);
    }

    private void PlayFromClick(Judge table)
    {
        if (Movable && table.HandReleased && table.CanMove && table.OnlineDriver?.onlineAllowPlayCard != false && !table.DidMove && IsHumansTurnToPlay(table)
            && table.OnlineDriver?.OnlineTrickIsFull != true && table.OnlineDriver?.HasPlayedCard(card) != true && holder is not null && IsLegal(table))
            Play(table);
        else if (table.Phase == GameState.PlayCard) SayWhyRefused(table);
    }

    /// <summary>Plays the card as a legal drop on the table would; a refused card stays and the table says why.</summary>
    public bool PlayFromKeyboard()
    {
        FindTable();
        if (judge is { } table && holder is not null && Movable && table.CanMove && table.OnlineDriver?.onlineAllowPlayCard != false && !table.DidMove
            && table.OnlineDriver?.OnlineTrickIsFull != true && table.OnlineDriver?.HasPlayedCard(card) != true && IsLegal(table))
        {
            Play(table);
            return true;
        }
        if (judge is { Phase: GameState.PlayCard } refusing) SayWhyRefused(refusing);
        return false;
    }

    // A card dropped on the table and sent back says why, rather than silently going home. Online the
    // table is in trick play when the server's record is (its phase is the record's).
    private void SayWhyRefused(Judge table)
    {
        string? reason = null;
        if (!table.CanMove || table.DidMove || table.Turn != Players.Player) reason = PlayRefusal.NotYourTurn;
        else if (Movable && !IsLegal(table))
            reason = table.isOnline ? PlayRefusal.Why(table.CardsPlayed[0].card, table.trump) : table.SubmitHumanPlay(card);
        if (reason is not null) TableMessage.In(Scene)?.Show(reason);
    }

    // Offline a play also needs the turn the table shows on the human in trick play.
    private static bool IsHumansTurnToPlay(Judge table) =>
        table.isOnline || (table.Phase == GameState.PlayCard && table.Turn == Players.Player);

    private bool IsOnTable(Judge table)
    {
        foreach (var played in table.CardsPlayed)
            if (played.cardObject == Object) return true;
        return false;
    }

    /// <summary>
    /// Whether a corner of the square around the card's centre, of half side half the card's
    /// drawn width, lies strictly inside the holder's drawn rectangle.
    /// </summary>
    public bool CollisionDetected()
    {
        if (holder is null) return false;
        var own = Object.Bounds;
        var target = holder.Bounds;
        float px = own.CenterX, py = own.CenterY, s = own.HalfWidth;
        float hx = target.CenterX, hy = target.CenterY, w = target.HalfWidth, h = target.HalfHeight;
        foreach (float cx in (float[])[px - s, px + s])
            foreach (float cy in (float[])[py - s, py + s])
                if (hx - w < cx && cx < hx + w && hy - h < cy && cy < hy + h) return true;
        return false;
    }

    public bool inDealPosition() => Vector3.DistanceSquared(Object.Position, originalPosition) < 1e-8f;

    /// <summary>Ready for a new deal: shown, a hand card on the deck, a kitty card at its place, not tried.</summary>
    public void Revive()
    {
        Object.Show();
        Object.Position = Object.Name.Contains("card", StringComparison.OrdinalIgnoreCase) ? DeckPosition : originalPosition;
        tried = false;
    }

    private void FindTable()
    {
        if (judge is not null && runner is not null) return;
        var judgeObject = Scene.Find(TableObjectNames.Judge);
        judge ??= judgeObject?.GetComponent<Judge>();
        runner ??= judgeObject?.GetComponent<Runner>();
    }

    private bool IsLegal(Judge table) => (table.isOnline && table.CardsPlayed.Count == 0) || table.HumanPlayableCards().Contains(card);

    private void Play(Judge table)
    {
        // Offline the table's state takes the card first: a card it refuses goes home with its reason.
        if (!table.isOnline && table.SubmitHumanPlay(card) is { } refused)
        {
            Object.Position = originalPosition;
            TableMessage.In(Scene)?.Show(refused);
            return;
        }
        bool leads = table.CardsPlayed.Count == 0;
        table.LayHumanCard(Object, card);
        if (table.isOnline) table.SetTurn(Players.Opponent1);
        table.Pace.MarkPlayed(Players.Player);
        if (leads) table.initialTrump = cardHandler.getSuit(card, false);
        if (table.isOnline) SendPlayOnline();
    }

    // The seat number the server last gave the turn to, echoed back so a late card cannot count for another turn.
    private void SendPlayOnline()
    {
        if (judge?.OnlineDriver is { onlineGame: { } game } online) online.OnlinePlayCard(game.turn, card);
    }
}
