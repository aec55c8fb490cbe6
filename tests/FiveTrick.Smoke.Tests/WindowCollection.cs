namespace FiveTrick.Smoke.Tests;

/// <summary>Tests that open the game window; they share one display and run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Game window";
}
