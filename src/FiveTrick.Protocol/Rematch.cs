namespace FiveTrick.Protocol;

/// <summary>
/// Where the offer of another game at a finished table stands ("Rematch"): "open" while seats
/// accept, "started" once all have (enter the new game through <see cref="lobbyId"/>), "off" once one has left.
/// </summary>
public sealed class RematchOffer
{
    public string state { get; set; } = "";
    /// <summary>The names of the seats that have accepted.</summary>
    public List<string> accepted { get; set; } = [];
    public int seats { get; set; }
    /// <summary>The new game's lobby, once started.</summary>
    public string lobbyId { get; set; } = "";
    /// <summary>Who left, once off.</summary>
    public string leftBy { get; set; } = "";

    public const string Open = "open";
    public const string Started = "started";
    public const string Off = "off";
}
