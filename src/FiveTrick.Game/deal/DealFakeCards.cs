using System.Numerics;
using FiveTrick.Engine;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Deal;

/// <summary>A face-down card of the deal animation: flies from the deck to its resting place.</summary>
public sealed class DealFakeCards : Component
{
    public float x;
    public float y;
    public float z;
    public int deal;
    public Vector3 position;
    public Vector3 Dealposition = new(13f, 0f, 0f);
    public Runner? runner;
    public bool running;
    public Judge? judge;
    public int i;

    public override void Begin()
    {
    }

    public override void Tick()
    {
    }

    public void Revive()
    {
    }
}
