using FiveTrick.Rules.Records;

namespace FiveTrick.Game.Shell.PastGames;

/// <summary>The game the replay screen shows, handed over from the list; the seat drawn at the bottom is the viewer's.</summary>
public sealed class ReplayChoice
{
    public GameReplay? Replay { get; set; }
    public int ViewerIndex { get; set; }
}
