using FiveTrick.Engine;

namespace FiveTrick.Game.Deal;

/// <summary>The deal animation's tick counter: one tick roughly every quarter second.</summary>
public sealed class Runner : Component
{
    public int count;
    public float second;

    public override void Tick()
    {
    }

    public void CountZero()
    {
        count = 0;
        second = 0f;
    }

    public int GetCount() => count;
}
