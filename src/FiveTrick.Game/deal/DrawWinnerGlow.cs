using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Deal;

/// <summary>Lights the higher of the two drawn cards once the result is announced; a tie lights neither.</summary>
public sealed class DrawWinnerGlow : Component
{
    public DrawScript? Draw;
    public CardOutline? OpponentOutline;
    public CardOutline? PlayerOutline;

    public override void Tick()
    {
        bool announced = Draw is { runner: true, hold: > DrawScript.AnnounceAfter, cards.Count: > 1 };
        int opponent = announced ? DrawScript.DrawRank(Draw!.cards[0]) : 0;
        int human = announced ? DrawScript.DrawRank(Draw!.cards[1]) : 0;
        if (OpponentOutline is not null) OpponentOutline.Lit = announced && opponent > human;
        if (PlayerOutline is not null) PlayerOutline.Lit = announced && human > opponent;
    }
}
