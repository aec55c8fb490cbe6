using System.Globalization;
using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table.Present;
using FiveTrick.Game.Table.State;
using FiveTrick.Rules.Records;

namespace FiveTrick.Game.Shell.PastGames;

/// <summary>
/// A past game replayed a hand at a time, a move at a time, forwards and back, every card face up:
/// the hands where the table holds them, the kitty, the trick in the middle, the plates with the
/// seats' names, the bid, the trumps and the totals. Each position is rebuilt by the rules core
/// and drawn by the table's presenter from its snapshot, as a table draws its own.
/// </summary>
public sealed class ReplayView : Component
{
    public Label? Header;
    public Label? MoveLine;
    public Label? BidLine;
    public Label? TotalsLine;
    /// <summary>One object per card, placed wherever the position has it, hidden when it is out of play.</summary>
    public readonly SceneObject[] Cards = new SceneObject[TableState.DeckSize];

    /// <summary>Draws each replayed position, and the move into it when stepping forwards.</summary>
    public TablePresenter? Presenter;

    private GameReplay? replay;
    private int viewer;
    private int version;
    private readonly CardHandler cards = new();

    public int Hand { get; private set; }
    public int Moves { get; private set; }
    public int Seats => replay?.Record.Seats.Count ?? 0;

    public override void Begin()
    {
        if (Presenter is not null)
        {
            Presenter.BidLine = BidLine;
            // The presenter names seats by their place at the table; the record names them by seat.
            Presenter.SeatName = place => SeatName(FiveTrick.Rules.Seats.At((FiveTrick.Rules.Seats.Index(place) + viewer) % Math.Max(1, Seats)));
        }
        if (Runtime.Services.Find<ReplayChoice>() is { Replay: { } chosen } choice)
        {
            replay = chosen;
            viewer = choice.ViewerIndex;
        }
        for (int c = 0; c < Cards.Length; c++)
        {
            var path = "PlayingCards/" + cards.findCorrectSyntax((Card)c);
            if (Resources.TryLoadSprite(path, out var sprite)) Cards[c].Sprite = sprite;
        }
        Draw();
    }

    public void Next()
    {
        if (replay is null) return;
        if (Moves + 1 < replay.PositionsIn(Hand)) Moves++;
        else if (Hand + 1 < replay.HandCount) (Hand, Moves) = (Hand + 1, 0);
        else return;
        Draw(animate: true);
    }

    public void Back()
    {
        if (replay is null) return;
        if (Moves > 0) Moves--;
        else if (Hand > 0) (Hand, Moves) = (Hand - 1, replay.PositionsIn(Hand - 1) - 1);
        Draw();
    }

    public void NextHand()
    {
        if (replay is null || Hand + 1 >= replay.HandCount) return;
        (Hand, Moves) = (Hand + 1, 0);
        Draw(animate: true);
    }

    public void PreviousHand()
    {
        if (replay is null) return;
        (Hand, Moves) = (Math.Max(0, Moves == 0 ? Hand - 1 : Hand), 0);
        Draw();
    }

    /// <summary>Where the position shown lays a card (it may still be flying there), or null while it is out of play; for tests.</summary>
    public Vector2? PlaceOf(Card card) => Presenter?.Shown is { } picture && CardPlaces.Of(picture).Find(p => p.Face == card) is { Face: not null } place
        ? place.At
        : null;

    /// <summary>The table seat a record seat is drawn at: the viewer's at the bottom, the others after it as at a table.</summary>
    public Players TableSeat(Players recordSeat) =>
        Players.Player + (FiveTrick.Rules.Seats.Index(recordSeat) - viewer + Seats) % Math.Max(1, Seats);

    private void Draw(bool animate = false)
    {
        if (replay is null || replay.HandCount == 0)
        {
            foreach (var card in Cards) card.Hide();
            if (Header is not null) Header.Text = "There is no game to replay.";
            return;
        }
        var state = replay.StateAt(Hand, Moves);
        var record = replay.Record;
        int seats = record.Seats.Count;
        if (Header is not null)
            Header.Text = string.Create(CultureInfo.InvariantCulture, $"Hand {Hand + 1} of {replay.HandCount} \u00b7 step {Moves} of {replay.PositionsIn(Hand) - 1}");
        if (MoveLine is not null) MoveLine.Text = Moves == 0 ? $"{SeatName(state.Dealer)} {(SeatName(state.Dealer) == "You" ? "deal" : "deals")}." : Describe(record.Hands[Hand].Moves[Moves - 1]);
        if (TotalsLine is not null)
            TotalsLine.Text = "Totals: " + string.Join(" \u00b7 ", Enumerable.Range(0, seats).Select(i => $"{record.Seats[i]} {state.Totals[i]}"));

        Presenter?.Show(Picture(state, record, seats), animate);
    }

    // The replayed position as the viewer's seat would see it, with every hand and the kitty
    // opened (the game is over); right after a trick is taken, the whole trick as it lay.
    private TablePicture Picture(TableState state, GameRecord record, int seats)
    {
        var snapshot = TableSnapshot.Of(state, FiveTrick.Rules.Seats.At(viewer), ++version);
        var hands = new ulong[seats];
        for (int i = 0; i < seats; i++) hands[i] = state.HandOf(FiveTrick.Rules.Seats.At(i));
        List<(Card, Players)>? taken = null;
        var takenBy = Players.None;
        if (state.TrickCount == 0 && Moves > 0 && record.Hands[Hand].Moves[Moves - 1].Kind == "play" && state.TricksPlayed > 0)
        {
            var moves = record.Hands[Hand].Moves;
            taken = [];
            for (int m = Math.Max(0, Moves - seats); m < Moves; m++)
                if (moves[m].Card is { } card) taken.Add(((Card)card, (Players)moves[m].Seat));
            takenBy = state.FinishedTrick(state.TricksPlayed - 1).winner;
        }
        return new TablePicture(snapshot) { OpenHands = hands, OpenKitty = state.Kitty, TakenTrick = taken, TakenBy = takenBy };
    }

    private string SeatName(Players recordSeat)
    {
        var names = replay!.Record.Seats;
        int index = recordSeat is >= Players.Player and <= Players.Opponent3 ? FiveTrick.Rules.Seats.Index(recordSeat) : -1;
        return index >= 0 && index < names.Count ? names[index] : "Nobody";
    }

    private string Describe(MoveRecord move)
    {
        var who = SeatName((Players)move.Seat);
        // The viewer's own seat is "You" at an offline table: "You bid", "Ann bids".
        bool you = who == "You";
        string Verb(string verb) => you ? verb : verb + "s";
        if (!MoveCoding.TryRead(move, out var action, out _)) return $"{who} {Verb("move")}.";
        return action.Kind switch
        {
            ActionKind.Bid => $"{who} {Verb("bid")} {action.Amount}.",
            ActionKind.Pass => $"{who} {(you ? "pass" : "passes")}.",
            ActionKind.Hold => $"{who} {Verb("hold")}.",
            ActionKind.NameTrump => $"{who} {Verb("name")} {action.Suit} trumps.",
            ActionKind.Discard => $"{who} {Verb("discard")} {CardMasks.Count(action.Cards)} and {Verb("draw")} back to five.",
            ActionKind.Play => $"{who} {Verb("play")} the {action.Card.ToString().Replace("of", " of ", StringComparison.Ordinal)}.",
            _ => $"{who} {Verb("move")}.",
        };
    }

}
