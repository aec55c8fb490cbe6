using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Game.Table.Present;

/// <summary>
/// Draws the table from snapshots, offline and online, and in a replay: the cards where the
/// picture lays them (with card objects it is given), the seat plates' turn and deal marks, the
/// score lines and the status. Between two pictures it animates what changed: a card flying from
/// its seat to the trick, a taken trick gathered to its winner, the deal coming from the dealer.
/// It decides nothing: what it shows is the snapshot's, the names are the caller's.
/// </summary>
public sealed class TablePresenter : Component
{
    public const string ObjectName = "TablePresenter";

    /// <summary>World units a flying card moves per frame: the pace of a computer seat's card.</summary>
    public const float FlightStep = 0.25f;

    /// <summary>One object per card of the deck, drawn face up wherever the picture has the card; none at a table whose cards are drawn elsewhere.</summary>
    public SceneObject?[] Faces { get; set; } = [];

    /// <summary>Makes a face-down card object when the picture needs one more; none keeps backs undrawn.</summary>
    public Func<SceneObject>? NewBack { get; set; }

    /// <summary>The score lines by table seat (the two sides at four seats), and the status line.</summary>
    public Label?[] ScoreLines { get; set; } = [];
    public Label? StatusLine { get; set; }

    /// <summary>The standing bid and the trumps, where the table shows them in words.</summary>
    public Label? BidLine { get; set; }

    /// <summary>The seat plates by table seat, marked for the turn and the deal.</summary>
    public SeatPlate?[] Plates { get; set; } = [];

    /// <summary>What a seat is called in the status, by table seat: as its plate names it.</summary>
    public Func<Players, string> SeatName { get; set; } = seat => seat.ToString();

    /// <summary>What a score line calls a seat, by table seat: the seat, or its side at four seats.</summary>
    public Func<Players, string> ScoreName { get; set; } = seat => seat.ToString();

    /// <summary>While it says so no card moves: the table stands still under what covers it (a menu, a summary, an advertisement).</summary>
    public Func<bool>? HoldsStill { get; set; }

    private readonly List<SceneObject> backs = [];
    private readonly Dictionary<SceneObject, Flight> flights = [];
    private TablePicture? shown;

    /// <summary>The picture drawn last.</summary>
    public TablePicture? Shown => shown;

    /// <summary>What changed between the last two pictures, as drawn.</summary>
    public TableChange LastChange { get; private set; } = TableChange.None;

    /// <summary>Cards still moving to their places.</summary>
    public int Flying => flights.Count;

    /// <summary>The presenter of the loaded scene, if it has one.</summary>
    public static TablePresenter? In(Scene scene) => scene.FindIncludingHidden(ObjectName)?.GetComponent<TablePresenter>();

    /// <summary>
    /// Draws <paramref name="picture"/>. With <paramref name="animate"/> the cards move from where
    /// they were (or from their seat, the dealer or the trick) to their places; else they are there at once.
    /// </summary>
    public void Show(TablePicture picture, bool animate)
    {
        var before = shown;
        var change = before is null ? TableChange.Between(null, picture.Snapshot) : TableChange.Between(before.Snapshot, picture.Snapshot);
        LastChange = change;
        shown = picture;
        DrawCards(before, picture, change, animate && before is not null);
        DrawPlates(picture);
        if (BidLine is not null) BidLine.Text = TableText.BidAndTrumps(picture.Snapshot, seat => SeatName(picture.TableSeat(seat)));
    }

    /// <summary>Writes the score lines from the snapshot: each line's seat total, its hand so far and its failed bids.</summary>
    public void ShowScores(TableSnapshot snapshot)
    {
        var picture = new TablePicture(snapshot);
        for (int i = 0; i < ScoreLines.Length && i < TableText.ScoreLineCount(snapshot.SeatCount); i++)
            if (ScoreLines[i] is { } line) line.Text = TableText.ScoreLine(picture, Seats.At(i), ScoreName(Seats.At(i)));
    }

    /// <summary>
    /// Writes the status of the snapshot's phase while the table shows that phase. A table that
    /// paces its seats shows a phase a little longer than its state is in it (a last card still
    /// flying): the line then keeps what it said.
    /// </summary>
    public void ShowStatus(TableSnapshot snapshot, GameState shownPhase)
    {
        if (StatusLine is not null && snapshot.Phase == shownPhase) StatusLine.Text = TableText.Status(snapshot, SeatName);
    }

    /// <summary>
    /// The trick on the felt, in playing order: each card laid, with its object (none yet for a
    /// card whose seat's back has not come down), its seat and its card. Each trick is a new list,
    /// so a reader that kept the last one tells a new trick from the same one grown.
    /// </summary>
    public IReadOnlyList<CardPlayed> Trick => trick;

    private List<CardPlayed> trick = [];

    /// <summary>
    /// Lays a card of the trick: it joins the trick on the felt after those laid before it, and its
    /// object (a seat's played card, the player's hand card) goes to its seat's place in the middle,
    /// flying <paramref name="step"/> world units a frame, or lying there at once without one.
    /// </summary>
    public CardPlayed LayTrickCard(SceneObject? obj, Card card, Players tableSeat, int seats, float? step = null)
    {
        var laid = new CardPlayed(obj, card, tableSeat);
        trick.Add(laid);
        if (obj is not null) MoveToTrick(obj, tableSeat, seats, step);
        return laid;
    }

    /// <summary>
    /// Sends an object of the trick on the felt to its seat's place: flying <paramref name="step"/>
    /// world units a frame from where it lies, or there at once without one.
    /// </summary>
    public void MoveToTrick(SceneObject obj, Players tableSeat, int seats, float? step = null)
    {
        var place = CardPlaces.TrickPlace(tableSeat, seats);
        if (step is { } pace && new Vector2(obj.Position.X, obj.Position.Y) != place)
        {
            flights[obj] = new Flight(place, HideOnArrival: false, pace);
            return;
        }
        obj.Position = new Vector3(place, obj.Position.Z);
        flights.Remove(obj);
    }

    /// <summary>A card laid without its object gets it: the object flies from where it lies to the card's place.</summary>
    public void LayTrickCardObject(CardPlayed laid, SceneObject obj, int seats, float? step = null)
    {
        laid.cardObject = obj;
        MoveToTrick(obj, laid.player, seats, step);
    }

    /// <summary>Whether the object is still on its way to its place.</summary>
    public bool IsFlying(SceneObject obj) => flights.ContainsKey(obj);

    /// <summary>A card laid leaves the trick on the felt (it goes back to the hand, where its caller puts it); no flight of it goes on.</summary>
    public void TakeBackTrickCard(CardPlayed laid)
    {
        trick.Remove(laid);
        if (laid.cardObject is { } obj) flights.Remove(obj);
    }

    /// <summary>Takes the trick on the felt off the table at once, a card still flying included; answers the cards it gathered.</summary>
    public IReadOnlyList<CardPlayed> GatherTrick()
    {
        var gathered = trick;
        trick = [];
        foreach (var laid in gathered)
        {
            if (laid.cardObject is not { } card) continue;
            flights.Remove(card);
            card.Hide();
        }
        return gathered;
    }

    public override void Tick()
    {
        if (flights.Count == 0 || HoldsStill?.Invoke() == true) return;
        foreach (var (obj, flight) in flights.ToArray())
        {
            var target = new Vector3(flight.To, 0);
            obj.MoveTowards(target, flight.Step);
            if (obj.Position != target) continue;
            flights.Remove(obj);
            if (flight.HideOnArrival) obj.Hide();
        }
    }

    private void DrawCards(TablePicture? before, TablePicture picture, TableChange change, bool animate)
    {
        int seats = picture.SeatCount;
        var places = CardPlaces.Of(picture);
        var placed = new HashSet<SceneObject>();
        int backIndex = 0;
        var cameDown = change.CameDown.ToDictionary(c => c.card, c => c.seat);
        var dealFrom = CardPlaces.SeatPoint(picture.TableSeat(picture.Snapshot.Dealer), seats);
        foreach (var place in places)
        {
            var obj = place.Face is { } card ? FaceOf(card) : BackAt(backIndex++);
            if (obj is null) continue;
            placed.Add(obj);
            bool wasShown = obj.IsShown && before is not null;
            Vector2? from = !animate ? null
                : change.NewDeal ? dealFrom
                : wasShown ? new Vector2(obj.Position.X, obj.Position.Y)
                : place.Face is { } c && cameDown.TryGetValue(c, out var seat) ? CardPlaces.SeatPoint(picture.TableSeat(seat), seats)
                : null;
            Lay(obj, place, from);
        }

        // What no longer has a place: a taken trick goes to its winner, anything else is put away.
        var winner = change.Taken.Count > 0 ? change.Taken[^1].Winner is var by && by != Players.None ? picture.TableSeat(by) : Players.None
            : before is { TakenTrick: not null } ? before.TableSeat(before.TakenBy) : Players.None;
        var gathered = new HashSet<Card>();
        if (before?.TakenTrick is { } lying) foreach (var (card, _) in lying) gathered.Add(card);
        foreach (var taken in change.Taken) foreach (var (card, _) in taken.Cards) gathered.Add(card);
        for (int c = 0; c < Faces.Length; c++)
        {
            if (Faces[c] is not { } obj || placed.Contains(obj) || !obj.IsShown) continue;
            if (animate && winner != Players.None && gathered.Contains((Card)c))
            {
                flights[obj] = new Flight(CardPlaces.SeatPoint(winner, seats), HideOnArrival: true);
                continue;
            }
            flights.Remove(obj);
            obj.Hide();
        }
        for (int b = backIndex; b < backs.Count; b++)
        {
            flights.Remove(backs[b]);
            backs[b].Hide();
        }
    }

    private void Lay(SceneObject obj, CardPlace place, Vector2? from)
    {
        obj.Size = place.Size;
        obj.DrawOrder = place.Order;
        if (from is { } start && start != place.At)
        {
            obj.Position = new Vector3(start, 0);
            flights[obj] = new Flight(place.At, HideOnArrival: false);
        }
        else
        {
            obj.Position = new Vector3(place.At, 0);
            flights.Remove(obj);
        }
        obj.Show();
    }

    private void DrawPlates(TablePicture picture)
    {
        var snapshot = picture.Snapshot;
        bool acting = snapshot.Phase is GameState.Bidding or GameState.SelectingSuit or GameState.Discard or GameState.PlayCard;
        for (int i = 0; i < Plates.Length; i++)
        {
            if (Plates[i] is not { } plate) continue;
            var seat = picture.SeatAt(Seats.At(i));
            plate.ShowMarks(acting && snapshot.ToAct == seat, snapshot.Dealer == seat && !snapshot.IsGameOver);
        }
    }

    private SceneObject? FaceOf(Card card) => (uint)card < (uint)Faces.Length ? Faces[(int)card] : null;

    private SceneObject? BackAt(int index)
    {
        while (index >= backs.Count)
        {
            if (NewBack is null) return null;
            backs.Add(NewBack());
        }
        return backs[index];
    }

    private readonly record struct Flight(Vector2 To, bool HideOnArrival, float Step = FlightStep);
}
