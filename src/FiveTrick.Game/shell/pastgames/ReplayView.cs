using System.Globalization;
using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Rules.Records;

namespace FiveTrick.Game.Shell.PastGames;

/// <summary>
/// A past game replayed a hand at a time, a move at a time, forwards and back, every card face up:
/// the hands where the table holds them, the kitty, the trick in the middle, the plates with the
/// seats' names, the bid, the trumps and the totals. Each position is rebuilt by the rules core.
/// </summary>
public sealed class ReplayView : Component
{
    public Label? Header;
    public Label? MoveLine;
    public Label? BidLine;
    public Label? TotalsLine;
    /// <summary>One object per card, placed wherever the position has it, hidden when it is out of play.</summary>
    public readonly SceneObject[] Cards = new SceneObject[TableState.DeckSize];

    private GameReplay? replay;
    private int viewer;
    private readonly CardHandler cards = new();

    public int Hand { get; private set; }
    public int Moves { get; private set; }
    public int Seats => replay?.Record.Seats.Count ?? 0;

    public override void Begin()
    {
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
        Draw();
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
        Draw();
    }

    public void PreviousHand()
    {
        if (replay is null) return;
        (Hand, Moves) = (Math.Max(0, Moves == 0 ? Hand - 1 : Hand), 0);
        Draw();
    }

    /// <summary>Where a card lies now, or null while it is out of play; for tests.</summary>
    public Vector2? PlaceOf(Card card) => Cards[(int)card] is { IsShown: true } shown ? new Vector2(shown.Position.X, shown.Position.Y) : null;

    /// <summary>The table seat a record seat is drawn at: the viewer's at the bottom, the others after it as at a table.</summary>
    public Players TableSeat(Players recordSeat) =>
        Players.Player + (FiveTrick.Rules.Seats.Index(recordSeat) - viewer + Seats) % Math.Max(1, Seats);

    private void Draw()
    {
        foreach (var card in Cards) card.Hide();
        if (replay is null || replay.HandCount == 0)
        {
            if (Header is not null) Header.Text = "There is no game to replay.";
            return;
        }
        var state = replay.StateAt(Hand, Moves);
        var record = replay.Record;
        int seats = record.Seats.Count;
        if (Header is not null)
            Header.Text = string.Create(CultureInfo.InvariantCulture, $"Hand {Hand + 1} of {replay.HandCount} \u00b7 step {Moves} of {replay.PositionsIn(Hand) - 1}");
        if (MoveLine is not null) MoveLine.Text = Moves == 0 ? $"{SeatName(state.Dealer)} {(SeatName(state.Dealer) == "You" ? "deal" : "deals")}." : Describe(record.Hands[Hand].Moves[Moves - 1]);
        if (BidLine is not null)
        {
            var bid = state.Bid > 0 ? $"Bid: {state.Bid} by {SeatName(state.BidWinner)}" : "No bid yet";
            BidLine.Text = state.Trump is { } trump ? $"{bid} \u00b7 Trumps: {trump}" : bid;
        }
        if (TotalsLine is not null)
            TotalsLine.Text = "Totals: " + string.Join(" \u00b7 ", Enumerable.Range(0, seats).Select(i => $"{record.Seats[i]} {state.Totals[i]}"));

        for (int i = 0; i < seats; i++) LayHand(FiveTrick.Rules.Seats.At(i), state.HandOf(FiveTrick.Rules.Seats.At(i)), seats);
        LayKitty(state.Kitty, state.Options.KittySize == 3);
        LayTrick(state, record, seats);
    }

    private void LayHand(Players recordSeat, ulong hand, int seats)
    {
        var held = Listed(hand);
        var seat = TableSeat(recordSeat);
        if (seat == Players.Player)
        {
            float step = held.Count > 1 ? MathF.Min(TableLayout.HandStep, 11f / (held.Count - 1)) : 0;
            for (int j = 0; j < held.Count; j++)
                Place(held[j], new Vector2((j - (held.Count - 1) / 2f) * step, TableLayout.HandY), TableLayout.CardSize, TableLayout.HandOrder + j);
            return;
        }
        var layout = TableLayout.ComputerSeats(seats).FirstOrDefault(l => l.Seat == seat);
        if (layout is null) return;
        for (int j = 0; j < held.Count; j++)
            Place(held[j], layout.FirstBack + layout.BackStep * j, TableLayout.BackSize, TableLayout.FaceDownOrder + j);
    }

    private void LayKitty(ulong kitty, bool threeCards)
    {
        var left = Listed(kitty);
        for (int k = 0; k < left.Count; k++) Place(left[k], TableLayout.RealKittyPosition(k, threeCards), TableLayout.CardSize, TableLayout.KittyOrder + k);
    }

    // The trick in play; right after a trick is taken, the whole trick as it lay.
    private void LayTrick(TableState state, GameRecord record, int seats)
    {
        var trick = new List<(Card Card, Players Seat)>();
        for (int i = 0; i < state.TrickCount; i++) trick.Add((state.TrickCard(i), state.TrickSeat(i)));
        if (trick.Count == 0 && Moves > 0 && record.Hands[Hand].Moves[Moves - 1].Kind == "play")
        {
            var moves = record.Hands[Hand].Moves;
            for (int m = Math.Max(0, Moves - seats); m < Moves; m++)
                if (moves[m].Card is { } card) trick.Add(((Card)card, (Players)moves[m].Seat));
        }
        for (int i = 0; i < trick.Count; i++)
        {
            var seat = TableSeat(trick[i].Seat);
            var at = seat == Players.Player
                ? TableLayout.HolderPosition
                : TableLayout.ComputerSeats(seats).FirstOrDefault(l => l.Seat == seat)?.Destination ?? Vector2.Zero;
            Place(trick[i].Card, at, TableLayout.CardSize, TableLayout.PlayedCardOrder + i);
        }
    }

    private void Place(Card card, Vector2 at, Vector2 size, int order)
    {
        var obj = Cards[(int)card];
        obj.Position = new Vector3(at, 0);
        obj.Size = size;
        obj.DrawOrder = order;
        obj.Show();
    }

    private static List<Card> Listed(ulong mask)
    {
        var list = new List<Card>(System.Numerics.BitOperations.PopCount(mask));
        for (; mask != 0; mask &= mask - 1) list.Add((Card)System.Numerics.BitOperations.TrailingZeroCount(mask));
        return list;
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
            ActionKind.Discard => $"{who} {Verb("discard")} {Listed(action.Cards).Count} and {Verb("draw")} back to five.",
            ActionKind.Play => $"{who} {Verb("play")} the {action.Card.ToString().Replace("of", " of ", StringComparison.Ordinal)}.",
            _ => $"{who} {Verb("move")}.",
        };
    }

}
