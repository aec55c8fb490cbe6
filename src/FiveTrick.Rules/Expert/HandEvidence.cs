using System.Numerics;
using FiveTrick.Cards;

namespace FiveTrick.Rules.Expert;

/// <summary>
/// What one seat has learnt about the other hands during a hand's tricks: the cards each seat
/// has shown it cannot hold. It reads the trick on the table at every decision, and the trick
/// finished since the last decision from the cards each seat has played since. Everything comes
/// from the seat's view; a decision missed only means less is known.
/// </summary>
public sealed class HandEvidence
{
    // Far from any trick count, so the first look never reads a finished trick.
    private const int NoLook = -10;

    private readonly ulong[] cannotHold = new ulong[Seats.MaxCount];
    private readonly ulong[] playedAtLastLook = new ulong[Seats.MaxCount];
    private readonly Card[] lastTrickCards = new Card[Seats.MaxCount];
    private readonly Players[] lastTrickSeats = new Players[Seats.MaxCount];
    private int lastTrickCount;
    private int lastTricksPlayed = NoLook;
    private (int hands, Players dealer) hand = (-1, Players.None);

    /// <summary>The cards <paramref name="seat"/> has shown it cannot hold now.</summary>
    public ulong CannotHold(Players seat) => cannotHold[Seats.Index(seat)];

    /// <summary>Takes in what the view shows since the last look.</summary>
    public void Observe(in SeatView view)
    {
        var key = (view.HandsPlayed, view.Dealer);
        if (key != hand || view.Phase != GameState.PlayCard || !StillPlayedSinceLastLook(view)) Reset(key);
        if (view.Phase != GameState.PlayCard) return;
        var trump = view.Trump ?? Trump.Clubs;
        bool follow = view.Options.MustFollowSuit;

        ulong onTable = 0;
        for (int i = 0; i < view.TrickCount; i++) onTable |= CardMasks.Of(view.TrickCard(i));

        if (view.TricksPlayed == lastTricksPlayed + 1) ReadFinishedTrick(view, onTable, trump, follow);

        for (int i = 1; i < view.TrickCount; i++)
            Add(view.TrickSeat(i), TrickEvidence.CannotHold(view.TrickCard(0), view.TrickCard(i), trump, follow));

        for (int i = 0; i < view.SeatCount; i++) playedAtLastLook[i] = view.PlayedBy(Seats.At(i));
        lastTrickCount = view.TrickCount;
        for (int i = 0; i < view.TrickCount; i++)
        {
            lastTrickCards[i] = view.TrickCard(i);
            lastTrickSeats[i] = view.TrickSeat(i);
        }
        lastTricksPlayed = view.TricksPlayed;
    }

    // The trick that was on the table at the last look has finished: each seat that played to it
    // after that look played exactly one card since, not counting the trick on the table now.
    private void ReadFinishedTrick(in SeatView view, ulong onTable, Trump trump, bool follow)
    {
        Span<ulong> newCards = stackalloc ulong[Seats.MaxCount];
        for (int i = 0; i < view.SeatCount; i++)
            newCards[i] = view.PlayedBy(Seats.At(i)) & ~playedAtLastLook[i] & ~onTable;

        Card led;
        if (lastTrickCount > 0) led = lastTrickCards[0];
        else
        {
            // Nothing was down at the last look, so this seat led the trick itself.
            ulong mine = newCards[Seats.Index(view.Seat)];
            if (BitOperations.PopCount(mine) != 1) return;
            led = (Card)BitOperations.TrailingZeroCount(mine);
        }
        for (int i = 0; i < view.SeatCount; i++)
        {
            var seat = Seats.At(i);
            if (seat == view.Seat || WasDown(seat) || BitOperations.PopCount(newCards[i]) != 1) continue;
            Add(seat, TrickEvidence.CannotHold(led, (Card)BitOperations.TrailingZeroCount(newCards[i]), trump, follow));
        }
    }

    // A card played at the last look that is no longer played means a new hand, whatever its count says.
    private bool StillPlayedSinceLastLook(in SeatView view)
    {
        for (int i = 0; i < view.SeatCount; i++)
            if ((playedAtLastLook[i] & ~view.PlayedBy(Seats.At(i))) != 0) return false;
        return view.TricksPlayed >= lastTricksPlayed;
    }

    private bool WasDown(Players seat)
    {
        for (int i = 0; i < lastTrickCount; i++)
            if (lastTrickSeats[i] == seat) return true;
        return false;
    }

    private void Add(Players seat, ulong cards) => cannotHold[Seats.Index(seat)] |= cards;

    private void Reset((int hands, Players dealer) key)
    {
        hand = key;
        Array.Clear(cannotHold);
        Array.Clear(playedAtLastLook);
        lastTrickCount = 0;
        lastTricksPlayed = NoLook;
    }
}
