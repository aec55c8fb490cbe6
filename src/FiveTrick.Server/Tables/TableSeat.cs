using FiveTrick.Rules;

namespace FiveTrick.Server.Tables;

/// <summary>One seat of a table: who owns it, which connection speaks for it, and whether the computer plays it.</summary>
internal sealed class TableSeat(int number, string token, string name, DateTime since)
{
    /// <summary>The seat number on the wire; the rules core's seat is <see cref="Player"/>.</summary>
    public int Number { get; } = number;
    public Players Player => Seats.At(Number - 1);
    public string Token { get; } = token;
    public string Name { get; } = name;
    /// <summary>What other seats see in place of the token.</summary>
    public string PublicId => "seat-" + Number;

    public string? ConnectionId { get; set; }
    /// <summary>The seat has been taken by its player once; only then is a lost connection news to the others.</summary>
    public bool HasEntered { get; set; }
    /// <summary>Its player was here and the connection went: the turn limit waits, and the others are told.</summary>
    public bool IsLost => HasEntered && ConnectionId is null && !StandIn;
    /// <summary>How long the seat's turn had run when its player was lost; the turn limit waits for them.</summary>
    public TimeSpan? TurnRunWhenLost { get; set; }
    /// <summary>When the seat lost (or never had) a connection; null while it has one.</summary>
    public DateTime? GoneSince { get; set; } = since;
    /// <summary>Lost past the grace period: the computer plays the seat until its owner returns.</summary>
    public bool StandIn { get; set; }
    public ISeatPlayer? Computer { get; set; }
}
