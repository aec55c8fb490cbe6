using System.Numerics;
using FiveTrick.Cards;

namespace FiveTrick.Rules;

public sealed partial class TableState
{
    /// <summary>The cards the seat to act may play to the trick now.</summary>
    public ulong Playable => s.Phase == GameState.PlayCard
        ? TrickRules.Playable(s.Hands[Seats.Index(s.ToAct)], s.TrickCount, (Card)s.TrickCards[0], s.Trump, s.Options.MustFollowSuit)
        : 0;

    private int LegalPlays(Span<GameAction> into)
    {
        ulong playable = Playable;
        int n = 0;
        while (playable != 0)
        {
            into[n++] = GameAction.Play((Card)BitOperations.TrailingZeroCount(playable));
            playable &= playable - 1;
        }
        return n;
    }

    /// <summary>The refusal of a card that is no trump on a trick a trump led.</summary>
    public const string TrumpMustFollowTrump = "A trump was led: a trump must be played.";

    /// <summary>The refusal of a card that neither follows the led suit nor is a trump.</summary>
    public const string LedSuitMustBeFollowed = "The led suit must be followed, or a trump played.";

    private string? PlayRefusal(GameAction action)
    {
        if (action.Kind != ActionKind.Play) return $"The seats are playing cards; {action} is not a card.";
        if (!CardMasks.Has(s.Hands[Seats.Index(s.ToAct)], action.Card)) return $"{s.ToAct} does not hold the {action.Card}.";
        if (CardMasks.Has(Playable, action.Card)) return null;
        return CardMasks.IsTrump((Card)s.TrickCards[0], s.Trump) ? TrumpMustFollowTrump : LedSuitMustBeFollowed;
    }

    private void ApplyPlay(Card card)
    {
        var seat = s.ToAct;
        int index = Seats.Index(seat);
        ulong bit = 1UL << (int)card;
        s.Hands[index] &= ~bit;
        s.PlayedBy[index] |= bit;
        if (s.TrickCount == 0) s.Led = TrickRules.LedSuit(card);
        s.TrickCards[s.TrickCount] = (byte)card;
        s.TrickSeats[s.TrickCount] = (byte)seat;
        s.TrickCount++;

        if (s.TrickCount < SeatCount)
        {
            s.ToAct = Seats.Next(seat, SeatCount);
            return;
        }
        EndTrick();
    }

    private void EndTrick()
    {
        ReadOnlySpan<byte> trick = s.TrickCards;
        int best = 0, bestRank = int.MinValue;
        for (int i = 0; i < s.TrickCount; i++)
        {
            int rank = TrickRules.Rank((Card)trick[i], s.Trump, s.Led);
            if (rank > bestRank)
            {
                best = i;
                bestRank = rank;
            }
        }
        var winner = (Players)s.TrickSeats[best];
        s.TrickWinningCards[s.TricksDone] = s.TrickCards[best];
        s.TrickWinners[s.TricksDone] = (byte)winner;
        s.TrickScoredUnder[s.TricksDone] = (byte)Seats.ScoringSeat(winner, SeatCount);
        s.TricksDone++;
        s.FinishedLed = s.Led;
        s.TrickCount = 0;
        s.ToAct = winner;

        if (s.TricksDone == TrickRules.TricksPerHand) EndHand();
    }
}
