using System.Globalization;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Rejoin;

/// <summary>
/// What the table tells its player about the other seats' players, from the server's records:
/// one lost ("… lost connection: the computer plays for them in 0:45", counting down), one the
/// computer now plays, one back. Pure: the clock is passed in, so a test can step it.
/// </summary>
public sealed class SeatNotices
{
    public const float StandInShownSeconds = 8f;
    public const float BackShownSeconds = 5f;

    private enum Presence { Here, Lost, StandIn }

    private sealed class Seat
    {
        public string Name = "";
        // Who sits there (token and name): a person taking over a computer player's seat is new to it, not back.
        public string Occupant = "";
        // Whether this occupant has been here since taking the seat; only then is a loss or a return news.
        public bool SeenHere = true;
        public Presence Presence = Presence.Here;
        // Lost: when the computer takes over; otherwise when the notice goes.
        public double Until;
        public bool Showing;
    }

    public const float TakenShownSeconds = 8f;

    private readonly SortedDictionary<int, Seat> seats = [];
    // Word the server gave once, such as a person taking a computer player's seat, until it goes.
    private readonly List<(string Line, double Until)> announcements = [];

    /// <summary>A person took the seat a computer player held, with its totals.</summary>
    public void SeatTaken(string name, double now)
    {
        var who = string.IsNullOrWhiteSpace(name) ? "A player" : name.Trim();
        announcements.Add(($"{who} takes over the computer player's seat", now + TakenShownSeconds));
    }

    /// <summary>Follows a record: every seat but the player's own, by seat number.</summary>
    public void Take(OnlineGame record, string ownToken, double now)
    {
        foreach (var entry in record.turnsExecuted)
        {
            if (entry.ID == ownToken) continue;
            var occupant = entry.ID + "\n" + entry.Name;
            if (!seats.TryGetValue(entry.Player, out var seat)) seats[entry.Player] = seat = new Seat { Occupant = occupant };
            else if (seat.Occupant != occupant)
                seats[entry.Player] = seat = new Seat { Occupant = occupant, SeenHere = false };
            seat.Name = string.IsNullOrWhiteSpace(entry.Name) ? "A player" : entry.Name;
            var next = entry.standIn ? Presence.StandIn : entry.graceSecondsLeft is not null ? Presence.Lost : Presence.Here;
            if (!seat.SeenHere)
            {
                // The computer plays the seat until its new occupant's table enters: that is the take-over, already told.
                if (next == Presence.Here) seat.SeenHere = true;
                seat.Presence = next;
                continue;
            }
            if (next == Presence.Lost)
            {
                // Each record says afresh how long is left; the count runs on this machine's clock in between.
                seat.Until = now + Math.Max(0, entry.graceSecondsLeft!.Value);
                seat.Showing = true;
            }
            else if (next != seat.Presence)
            {
                seat.Showing = true;
                seat.Until = now + (next == Presence.StandIn ? StandInShownSeconds : BackShownSeconds);
            }
            seat.Presence = next;
        }
    }

    /// <summary>The notices to show now, one line per seat, in seat order.</summary>
    public IReadOnlyList<string> Lines(double now)
    {
        var lines = new List<string>();
        announcements.RemoveAll(a => now >= a.Until);
        foreach (var (line, _) in announcements) lines.Add(line);
        foreach (var seat in seats.Values)
        {
            if (!seat.Showing) continue;
            if (seat.Presence != Presence.Lost && now >= seat.Until)
            {
                seat.Showing = false;
                continue;
            }
            lines.Add(seat.Presence switch
            {
                Presence.Lost => $"{seat.Name} lost connection: the computer plays for them in {Clock(seat.Until - now)}",
                Presence.StandIn => $"The computer is playing for {seat.Name}",
                _ => $"{seat.Name} is back",
            });
        }
        return lines;
    }

    /// <summary>m:ss, rounded up, never below 0:00.</summary>
    public static string Clock(double seconds)
    {
        int whole = (int)Math.Ceiling(Math.Max(0, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
