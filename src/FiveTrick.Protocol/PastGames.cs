namespace FiveTrick.Protocol;

/// <summary>One finished game in a player's list of past games ("PastGames").</summary>
public sealed class PastGameSummary
{
    public string id { get; set; } = "";
    public DateTimeOffset playedAt { get; set; }
    /// <summary>The seats' names in seat order.</summary>
    public List<string> seats { get; set; } = [];
    /// <summary>The final totals in seat order; partners share their side's.</summary>
    public List<int> totals { get; set; } = [];
    public int hands { get; set; }
}
