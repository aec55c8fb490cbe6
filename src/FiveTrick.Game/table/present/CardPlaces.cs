using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Table.Present;

/// <summary>Where one card lies: a face (<see cref="Face"/> set) or a back, at a place of the table.</summary>
public readonly record struct CardPlace(Card? Face, Players Seat, Vector2 At, Vector2 Size, int Order);

/// <summary>
/// Where the table lays every card of a picture: the bottom seat's hand face up along the
/// bottom, the others' hands at their seats (backs, or faces when the picture opens them), the
/// kitty in the middle, the trick at the seats' played-card places.
/// </summary>
public static class CardPlaces
{
    public static List<CardPlace> Of(TablePicture picture)
    {
        var places = new List<CardPlace>();
        var snapshot = picture.Snapshot;
        int seats = picture.SeatCount;
        for (int i = 0; i < seats; i++)
        {
            var seat = Seats.At(i);
            var at = picture.TableSeat(seat);
            if (picture.OpenHands is { } open) Hand(places, at, Listed(open[i]), seats);
            else if (seat == snapshot.Seat) Hand(places, at, Listed(snapshot.Hand), seats);
            else Backs(places, at, snapshot.View.HandSize(seat), seats);
        }
        Kitty(places, picture);
        var trick = picture.TrickShown;
        for (int i = 0; i < trick.Count; i++)
            places.Add(new CardPlace(trick[i].card, picture.TableSeat(trick[i].seat), TrickPlace(picture.TableSeat(trick[i].seat), seats),
                TableLayout.CardSize, TableLayout.PlayedCardOrder + i));
        return places;
    }

    /// <summary>Where a seat's played card lies in the middle.</summary>
    public static Vector2 TrickPlace(Players tableSeat, int seats) => tableSeat == Players.Player
        ? TableLayout.HolderPosition
        : Layout(tableSeat, seats)?.Destination ?? Vector2.Zero;

    /// <summary>Where a seat's cards come from and go to: its hand (the middle of it) at the table.</summary>
    public static Vector2 SeatPoint(Players tableSeat, int seats) => tableSeat == Players.Player
        ? new Vector2(0, TableLayout.HandY)
        : Layout(tableSeat, seats) is { } layout ? layout.FirstBack + layout.BackStep * 2 : Vector2.Zero;

    private static void Hand(List<CardPlace> places, Players at, List<Card> held, int seats)
    {
        if (at == Players.Player)
        {
            // A hand holding the kitty before its discard is wider than five: it closes up to fit.
            float step = held.Count > 1 ? MathF.Min(TableLayout.HandStep, 11f / (held.Count - 1)) : 0;
            for (int j = 0; j < held.Count; j++)
                places.Add(new CardPlace(held[j], at, new Vector2((j - (held.Count - 1) / 2f) * step, TableLayout.HandY), TableLayout.CardSize, TableLayout.HandOrder + j));
            return;
        }
        if (Layout(at, seats) is not { } layout) return;
        for (int j = 0; j < held.Count; j++)
            places.Add(new CardPlace(held[j], at, layout.FirstBack + layout.BackStep * j, TableLayout.BackSize, TableLayout.FaceDownOrder + j));
    }

    private static void Backs(List<CardPlace> places, Players at, int count, int seats)
    {
        if (Layout(at, seats) is not { } layout) return;
        for (int j = 0; j < count; j++)
            places.Add(new CardPlace(null, at, layout.FirstBack + layout.BackStep * j, TableLayout.BackSize, TableLayout.FaceDownOrder + j));
    }

    // Face up when the picture opens it or the seat is taking it up; face down while it lies waiting for the bid winner.
    private static void Kitty(List<CardPlace> places, TablePicture picture)
    {
        var snapshot = picture.Snapshot;
        bool three = snapshot.Options.KittySize == 3;
        ulong faceUp = picture.OpenHands is not null ? picture.OpenKitty : snapshot.View.Kitty;
        if (faceUp != 0)
        {
            var left = Listed(faceUp);
            for (int k = 0; k < left.Count; k++)
                places.Add(new CardPlace(left[k], Players.None, TableLayout.RealKittyPosition(k, three), TableLayout.CardSize, TableLayout.KittyOrder + k));
            return;
        }
        if (picture.OpenHands is not null || !KittyWaits(snapshot)) return;
        for (int k = 0; k < snapshot.Options.KittySize; k++)
            places.Add(new CardPlace(null, Players.None, TableLayout.FakeKittyPosition(k + (three ? 1 : 0), three), TableLayout.BackSize, TableLayout.KittyOrder + k));
    }

    // The kitty lies on the table from the deal until the bid winner takes it up.
    private static bool KittyWaits(State.TableSnapshot s) => s.Phase is GameState.Bidding or GameState.SelectingSuit
        || (s.Phase == GameState.Discard && !s.View.HaveDiscarded.Contains(s.BidWinner) && s.BidWinner != s.Seat);

    private static SeatLayout? Layout(Players tableSeat, int seats) =>
        seats is >= Seats.MinCount and <= Seats.MaxCount ? TableLayout.ComputerSeats(seats).FirstOrDefault(l => l.Seat == tableSeat) : null;

    public static List<Card> Listed(ulong mask)
    {
        var list = new List<Card>(CardMasks.Count(mask));
        for (; mask != 0; mask &= mask - 1) list.Add((Card)System.Numerics.BitOperations.TrailingZeroCount(mask));
        return list;
    }
}
