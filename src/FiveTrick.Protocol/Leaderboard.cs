namespace FiveTrick.Protocol;

/// <summary>The best rated players and the asking player's own place ("Leaderboard").</summary>
public sealed class Leaderboard
{
    public List<LeaderboardEntry> top { get; set; } = [];
    /// <summary>The asking player, or null while it has no rated game.</summary>
    public LeaderboardEntry? own { get; set; }
}

public sealed class LeaderboardEntry
{
    public int place { get; set; }
    public string name { get; set; } = "";
    public int rating { get; set; }
    public int games { get; set; }
}
