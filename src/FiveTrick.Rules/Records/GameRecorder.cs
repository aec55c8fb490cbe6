using FiveTrick.Cards;

namespace FiveTrick.Rules.Records;

/// <summary>Writes a game down as it is played: each deal's deck, then every move the core accepted.</summary>
public sealed class GameRecorder
{
    public GameRecorder(RuleOptions options, Players firstDealer, IReadOnlyList<string> seatNames, bool online, DateTimeOffset playedAt)
    {
        if (seatNames.Count != options.SeatCount)
            throw new ArgumentException($"{seatNames.Count} names for {options.SeatCount} seats.", nameof(seatNames));
        Record = new GameRecord
        {
            PlayedAt = playedAt,
            Online = online,
            Rules = RecordedRules.From(options),
            Seats = [.. seatNames],
            FirstDealer = (int)firstDealer,
        };
    }

    public GameRecord Record { get; }

    /// <summary>Deals the state's next hand from a shuffle drawn from <paramref name="random"/>, and writes the deck down.</summary>
    public void Deal(TableState state, ref FastRandom random)
    {
        Span<Card> deck = stackalloc Card[TableState.DeckSize];
        random.Shuffle(deck);
        state.Deal(deck);
        Dealt(deck);
    }

    public void Dealt(ReadOnlySpan<Card> deck)
    {
        var hand = new HandRecord();
        foreach (var card in deck) hand.Deck.Add((int)card);
        Record.Hands.Add(hand);
    }

    /// <summary>A move the core has just accepted.</summary>
    public void Moved(Players seat, GameAction action)
    {
        if (Record.Hands.Count == 0) throw new InvalidOperationException("A move before any deal.");
        Record.Hands[^1].Moves.Add(MoveCoding.Write(seat, action));
    }

    /// <summary>Writes the totals as they stand; called at the end of the game, or when a game stops short of it.</summary>
    public void Ended(TableState state)
    {
        Record.Totals = [.. state.Totals];
        Record.FailedBids = [.. state.FailedBids];
        Record.Finished = state.IsGameOver;
    }
}
