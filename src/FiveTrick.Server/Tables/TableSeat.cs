using FiveTrick.Rules;

namespace FiveTrick.Server.Tables;

/// <summary>One seat of a table: who owns it, which connection speaks for it, and whether the computer plays it.</summary>
internal sealed class TableSeat(int number, string userKey, string name, DateTime since)
{
    /// <summary>The seat number on the wire; the rules core's seat is <see cref="Player"/>.</summary>
    public int Number { get; } = number;
    public Players Player => Seats.At(Number - 1);
    /// <summary>The owner's user key: what the store keeps in place of the token. Changes only when a person takes a computer player's seat.</summary>
    public string UserKey { get; set; } = userKey;
    /// <summary>The owner's token, once it has proved it on this activation; the seat's own record carries it.</summary>
    public string? Token { get; set; }
    public string Name { get; set; } = name;
    /// <summary>Seated as a computer player by a quick match, not a person's seat the computer stands in for.</summary>
    public bool IsComputer { get; set; }
    /// <summary>What other seats see in place of the token.</summary>
    public string PublicId => "seat-" + Number;

    public string? ConnectionId { get; set; }
    /// <summary>Its player was here and the connection went: the turn limit waits, and the others are told.</summary>
    public bool IsLost => EnteredAt is not null && ConnectionId is null && !StandIn;
    /// <summary>How long the seat's turn had run when its player was lost; the turn limit waits for them.</summary>
    public TimeSpan? TurnRunWhenLost { get; set; }
    /// <summary>When the seat lost (or never had) a connection; null while it has one.</summary>
    public DateTime? GoneSince { get; set; } = since;
    /// <summary>Lost past the grace period: the computer plays the seat until its owner returns.</summary>
    public bool StandIn { get; set; }
    /// <summary>
    /// When the owner first entered and was sent the hand: the seat's turn clock runs from then at
    /// the earliest, and only from then is a lost connection news to the others.
    /// </summary>
    public DateTime? EnteredAt { get; set; }
    public ISeatPlayer? Computer { get; set; }
}
