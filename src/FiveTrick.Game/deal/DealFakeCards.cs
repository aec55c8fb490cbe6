using FiveTrick.Game.Table.Scenes;
using System.Numerics;
using FiveTrick.Engine;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Deal;

/// <summary>
/// A face-down card of the deal animation: waits on the deck until the deal counter passes its
/// deal index, then flies to its resting place. The card with index 12 starts the bidding on arrival.
/// </summary>
public sealed class DealFakeCards : Component
{
    public const float Step = 0.55f;
    public const float DevelopmentStep = 0.25f;
    public static readonly Vector3 DeckPosition = new(13f, 0f, 0f);

    public float x;
    public float y;
    public float z;
    public int deal;
    public Vector3 position;
    public Vector3 Dealposition = DeckPosition;
    public Runner? runner;
    public bool running;
    public Judge? judge;
    public int i;

    public override void Setup() => position = new Vector3(x, y, z);

    public override void Begin()
    {
        Dealposition = DeckPosition;
        position = new Vector3(x, y, z);
        Object.Position = Dealposition;
        var judgeObject = Scene.Find(TableObjectNames.Judge);
        runner = judgeObject?.GetComponent<Runner>();
        judge = judgeObject?.GetComponent<Judge>();
    }

    public override void Tick()
    {
        if (judge?.Phase == GameState.Online) return;
        if (runner is null || judge is { IsPaused: true }) return;

        if (deal < runner.count)
            Object.MoveTowards(position, Runtime.IsDevelopmentBuild ? DevelopmentStep : Step);

        if (deal == CardDealer.BiddingDealIndex && running && AtRest && judge is not null)
        {
            judge.DealShown();
            running = false;
        }
    }

    /// <summary>At its resting place; a parent's offset can leave a rounding error after arriving.</summary>
    public bool AtRest => Vector3.DistanceSquared(Object.Position, position) < 1e-8f;

    /// <summary>Back on the deck for a new deal.</summary>
    public void Revive()
    {
        Object.Position = Dealposition;
        running = true;
    }
}
