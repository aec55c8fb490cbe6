using FiveTrick.Engine;

namespace FiveTrick.Game.Deal;

/// <summary>The deal animation's tick counter, on the "Judge" object: one tick roughly every quarter second.</summary>
public sealed class Runner : Component
{
    public const float TickSeconds = 0.25f;

    public int count;
    public float second;

    public override void Tick()
    {
        // The deal waits while something covers the table.
        if (Object.GetComponent<FiveTrick.Game.Table.Judge>() is { IsPaused: true }) return;
        second += Time.DeltaTime;
        // Keeps the counter bounded while staying above every deal index.
        if (count > 1000) count = 500;
        if (second > TickSeconds)
        {
            count++;
            second = 0f;
        }
    }

    public void CountZero()
    {
        count = 0;
        second = 0f;
    }
}
