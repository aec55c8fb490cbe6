using System.Globalization;
using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// The words a seat's plate line and the table's status say. A plate line sits under the seat's
/// name, so it does not repeat it: the player's own line speaks to the player ("You bid 20"),
/// another seat's speaks of that seat ("Bids 20"). The table's status names the seat as its
/// plate does ("Opponent deals").
/// </summary>
public static class TableWording
{
    public const string Playing = "Playing";

    public static string Bid(Players seat, int value) => Mine(seat) ? "You bid " + Number(value) : "Bids " + Number(value);

    public static string Pass(Players seat) => Mine(seat) ? "You pass" : "Passes";

    public static string Hold(Players seat, int value) => Mine(seat) ? "You hold at " + Number(value) : "Holds at " + Number(value);

    /// <summary>A dealer who lets the standing bid go rather than hold it.</summary>
    public static string LetGo(Players seat) => Mine(seat) ? "You let it go" : "Lets it go";

    /// <summary>How many cards the seat drew after its discard; empty while that is not known.</summary>
    public static string Drew(Players seat, int? count) =>
        count is not { } n ? "" : Mine(seat) ? "You drew " + Number(n) : "Drew " + Number(n);

    /// <summary>The bid winner's line during trick play.</summary>
    public static string HasTheBid(Players seat, int bid) => Mine(seat) ? "Your bid: " + Number(bid) : "Has the bid: " + Number(bid);

    public static string Deals(Players dealer, string name) => dealer == Players.Player ? "You deal" : name + " deals";

    /// <summary>
    /// A seat's name as its plate shows it: "You", the computer seat's name offline, the
    /// player's name online.
    /// </summary>
    public static string SeatName(Scene scene, Players seat, int seats)
    {
        if (seat == Players.Player) return "You";
        string plate = seat switch
        {
            Players.Opponent1 => TableObjectNames.Opponent1Seat,
            Players.Opponent2 => TableObjectNames.Opponent2Seat,
            Players.Opponent3 => TableObjectNames.Opponent3Seat,
            _ => "",
        };
        var shown = scene.FindIncludingHidden(plate + "Name")?.GetComponent<Label>()?.Text;
        return string.IsNullOrWhiteSpace(shown) ? TableLayout.SeatName(seat, seats) : shown;
    }

    /// <summary>At four seats the partnerships are the sides: the player's and the other.</summary>
    public const string YourTeam = "Your team";
    public const string Opponents = "Opponents";

    public static string TeamName(Players scoringSeat) => scoringSeat == Players.Player ? YourTeam : Opponents;

    /// <summary>The start of a seat's score line: its name, or its side's at four seats.</summary>
    public static string ScorePrefix(string name) => name + ": ";

    /// <summary>The score board's name for a seat at a table of so many seats offline.</summary>
    public static string ScoreName(Players seat, int seats) =>
        seats == 4 ? TeamName(seat) : TableLayout.SeatName(seat, seats);

    /// <summary>A player's name, cut to fit the score board.</summary>
    public static string Shortened(string name, int longest = 12) =>
        name.Length > longest ? name[..longest] + "\u2026" : name;

    public const string ClickToMark = "Click a card to mark it for discard";

    private static bool Mine(Players seat) => seat == Players.Player;

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
