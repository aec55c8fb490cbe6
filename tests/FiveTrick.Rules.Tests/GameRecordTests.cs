using System.Text.Json.Nodes;
using FiveTrick.Rules.Classic;
using FiveTrick.Rules.Records;

namespace FiveTrick.Rules.Tests;

/// <summary>A game written down as it is played comes back, position by position, from its record or its file; a damaged record is refused with where and why.</summary>
public class GameRecordTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_recorded_game_replays_to_every_position_it_passed_through(int seats)
    {
        var (record, positions) = PlayRecordedGame(seats, seed: (ulong)(40 + seats));

        Assert.True(GameRecordFile.TryParse(GameRecordFile.ToJson(record), out var replay, out var problem), problem);

        Assert.Equal(positions.Count, replay!.HandCount);
        for (int hand = 0; hand < positions.Count; hand++)
        {
            Assert.Equal(positions[hand].Count, replay.PositionsIn(hand));
            for (int step = 0; step < positions[hand].Count; step++)
                Assert.True(replay.StateAt(hand, step).HasSameDataAs(positions[hand][step]), $"hand {hand + 1}, position {step}");
        }
        Assert.True(replay.Record.Finished);
        Assert.Equal(record.Totals, replay.Record.Totals);
    }

    public static TheoryData<string, string> Damage() => new()
    {
        { "version", "The record is of version 7" },
        { "seat", "was to act" },
        { "illegal", "breaks a rule" },
        { "deck", "cannot be dealt" },
        { "totals", "totals written down" },
        { "cut", "stops before its end" },
        { "kind", "is not a move" },
        { "text", "This is not a game record" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_record_is_refused_with_where_and_why(string damage, string expected)
    {
        var (record, _) = PlayRecordedGame(2, seed: 9);
        var json = JsonNode.Parse(GameRecordFile.ToJson(record))!;
        var firstHand = json["hands"]![0]!;
        var moves = firstHand["moves"]!.AsArray();
        switch (damage)
        {
            case "version": json["version"] = 7; break;
            case "seat": moves[0]!["seat"] = moves[0]!["seat"]!.GetValue<int>() == 1 ? 2 : 1; break;
            case "illegal":
                // The first card played is replaced by one its seat does not hold: the kitty's top card, out of play at two seats.
                var play = moves.First(m => m!["kind"]!.GetValue<string>() == "play")!;
                play["card"] = firstHand["deck"]![10]!.GetValue<int>() == play["card"]!.GetValue<int>() ? firstHand["deck"]![11]!.GetValue<int>() : firstHand["deck"]![10]!.GetValue<int>();
                break;
            case "deck": firstHand["deck"]![1] = firstHand["deck"]![0]!.GetValue<int>(); break;
            case "totals": json["totals"]![0] = json["totals"]![0]!.GetValue<int>() + 5; break;
            case "cut": moves.RemoveAt(moves.Count - 1); break;
            case "kind": moves[0]!["kind"] = "shout"; break;
            case "text": json = JsonValue.Create("a shopping list")!; break;
        }

        Assert.False(GameRecordFile.TryParse(json.ToJsonString(), out var replay, out var problem));
        Assert.Null(replay);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_record_saved_to_a_file_opens_again_and_a_file_that_is_not_one_says_so()
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-record-");
        try
        {
            var (record, _) = PlayRecordedGame(3, seed: 5);
            var path = Path.Combine(folder.FullName, "game.json");
            GameRecordFile.Save(record, path);
            var huge = Path.Combine(folder.FullName, "huge.json");
            File.WriteAllText(huge, new string(' ', (int)GameRecordFile.MaxBytes + 1));

            Assert.True(GameRecordFile.TryOpen(path, out var replay, out var problem), problem);
            Assert.Equal(record.Hands.Count, replay!.HandCount);
            Assert.False(GameRecordFile.TryOpen(huge, out _, out problem));
            Assert.Contains("too large", problem, StringComparison.Ordinal);
            Assert.False(GameRecordFile.TryOpen(Path.Combine(folder.FullName, "missing.json"), out _, out problem));
            Assert.Contains("no file", problem, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>A seeded game of Classic players, recorded, with a copy of the table at every position of every hand.</summary>
    private static (GameRecord Record, List<List<TableState>> Positions) PlayRecordedGame(int seats, ulong seed)
    {
        var options = new RuleOptions { SeatCount = seats, Holding = true, KeepOneSeats = SeatSet.Of(Players.Player) };
        var random = new FastRandom(seed);
        var players = Enumerable.Range(0, seats).Select(i => new ClassicPlayer(new SeededChance(seed + (ulong)i))).ToArray();
        var state = TableState.NewGame(options, Players.Opponent1);
        var names = Enumerable.Range(1, seats).Select(i => $"Seat {i}").ToList();
        var recorder = new GameRecorder(options, Players.Opponent1, names, online: false, DateTimeOffset.UnixEpoch);
        var positions = new List<List<TableState>>();
        while (!state.IsGameOver)
        {
            recorder.Deal(state, ref random);
            var hand = new List<TableState> { state.Clone() };
            positions.Add(hand);
            while (state.Phase != GameState.Dealing && !state.IsGameOver)
            {
                var seat = state.ToAct;
                var action = players[Seats.Index(seat)].Choose(state.View(seat));
                Assert.True(state.TryApply(action, out var refusal), refusal);
                recorder.Moved(seat, action);
                hand.Add(state.Clone());
            }
        }
        recorder.Ended(state);
        return (recorder.Record, positions);
    }
}
