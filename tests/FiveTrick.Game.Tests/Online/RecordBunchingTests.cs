using FiveTrick.Cards;
using FiveTrick.Game.Table;
using FiveTrick.Protocol;
using FiveTrick.Rules;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Online;

/// <summary>
/// A busy machine takes several records in one frame: a seat the server plays for (it never
/// acts) must still see every trick whole, in order, however the records bunch up.
/// </summary>
public sealed class RecordBunchingTests
{
    [Theory]
    [InlineData(1, false)] // three tricks taken between two drawn records
    [InlineData(5, false)] // the next trick whole, the seat's card in it, while the last one still lies
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(6, false)]
    [InlineData(9, false)]
    [InlineData(11, false)]
    [InlineData(16, false)]
    [InlineData(1, true)] // the re-deal comes while tricks before the hand's last are still to be shown
    [InlineData(3, true)]
    [InlineData(7, true)]
    [InlineData(17, true)]
    public void Every_trick_the_server_played_is_shown_whole_however_its_records_bunch_between_frames(int seed, bool toTheReDeal)
    {
        var rng = new Random(seed);
        int leader = rng.Next(2);
        var table = OnlinePlayTests.ToCardPlay(OnlineTable.Open(seats: 2), leader);
        var (records, tricks) = Tricks(table, leader, rng, toTheReDeal);

        var shown = new List<string>();
        IReadOnlyList<CardPlayed>? looked = null;
        // As the online audit counts: a whole trick, each card drawn, once per trick on the table.
        void Look()
        {
            var onTable = table.Judge.CardsPlayed;
            if (ReferenceEquals(onTable, looked) || onTable.Count < 2 || onTable.Any(e => e.cardObject is null)) return;
            looked = onTable;
            shown.Add(Key(onTable.Select(e => (e.player == Players.Player ? 0 : 1, (int)e.card))));
        }
        for (int at = 0; at < records.Count;)
        {
            for (int n = Math.Min(records.Count - at, 1 + rng.Next(3)); n > 0; n--)
                table.Game.SendJson(GameClientMethods.BroadcastGame, records[at++]);
            int frames = 1 + (rng.Next(4) == 0 ? 0 : rng.Next(120));
            for (int f = 0; f < frames; f++)
            {
                table.Host.RunFrame();
                Look();
            }
        }
        for (int f = 0; f < 600 && shown.Count < tricks.Count; f++)
        {
            table.Host.RunFrame();
            Look();
        }

        Assert.Equal(tricks, shown);
    }

    [Fact]
    public void While_a_re_deal_waits_for_the_hands_tricks_to_come_down_the_table_shows_the_ended_hands_dealer_and_bid()
    {
        var table = OnlinePlayTests.ToCardPlay(OnlineTable.Open(seats: 2), leader: 0);
        var (records, tricks) = Tricks(table, 0, new Random(1), toTheReDeal: true);
        string status = table.Text(Names.Status);
        Assert.Equal("Bids 20", status);
        // The whole hand up to its re-deal (which names the player the next dealer) comes in one frame.
        foreach (var record in records.SkipLast(1)) table.Game.SendJson(GameClientMethods.BroadcastGame, record);
        var online = table.Judge.OnlineDriver!;
        int waiting = 0;
        for (int f = 0; f < 1200 && (f == 0 || online.receiveOnlineRecord); f++)
        {
            table.Host.RunFrame();
            if (!online.OnlineReDealUndrawn || !online.receiveOnlineRecord) continue;
            waiting++;
            Assert.Equal((Players.Opponent1, status), (table.Judge.Dealer, table.Text(Names.Status)));
        }
        Assert.True(waiting > tricks.Count, $"the re-deal waited {waiting} frames");
        Assert.True(table.Host.RunUntil(() => table.Judge.Dealer == Players.Player, 600));
    }

    // The records of four tricks, one a card as the server sends them; or of the whole hand, its
    // last card's record the re-deal (listing the ended hand's tricks), then the next hand's first.
    private static (List<string> Records, List<string> Tricks) Tricks(OnlineTable table, int leader, Random rng, bool toTheReDeal)
    {
        var hands = new List<int>[] { [0, 1, 2, 3, 4], [5, 6, 7, 8, 9] };
        var played = new List<(int Seat, int Card)>();
        var records = new List<string>();
        var tricks = new List<string>();
        int toAct = leader;
        int cardsPlayed = toTheReDeal ? 10 : 8;
        for (int card = 0; card < cardsPlayed; card++)
        {
            var hand = hands[toAct];
            int chosen = hand[rng.Next(hand.Count)];
            hand.Remove(chosen);
            played.Add((toAct, chosen));
            int next = 1 - toAct;
            if (played.Count % 2 == 0)
            {
                var trick = played.GetRange(played.Count - 2, 2);
                var cards = trick.Select(c => (Card)c.Card).ToArray();
                next = trick[TrickRules.Winner(cards, Trump.Hearts, TrickRules.LedSuit(cards[0]))].Seat;
                tricks.Add(Key(trick));
            }
            var record = OnlinePlayTests.PlayRecord(table, next).Hand(0, [.. hands[0]]).Hand(1, [.. hands[1]]);
            for (int i = 0; i < played.Count; i += 2)
            {
                if (i > 0) record.NextTrick();
                record.Trick([.. played.Skip(i).Take(2)]);
            }
            if (card == 9)
            {
                // The next hand's bidding, with no bid yet, as the server sends it.
                record.State(GameState.Bidding).ReDeal().Turn(0).Dealer(0).Hand(0, 20, 21, 22, 23, 24).Hand(1, 30, 31, 32, 33, 34)
                    .With(g => (g.lastBid, g.lastBidder, g.trump) = (0, 0, -1));
                records.Add(record.Json());
                records.Add(table.Record().State(GameState.Bidding).Turn(0).Dealer(0).Hand(0, 20, 21, 22, 23, 24).Hand(1, 30, 31, 32, 33, 34).Json());
            }
            else records.Add(record.Json());
            toAct = next;
        }
        return (records, tricks);
    }

    private static string Key(IEnumerable<(int Seat, int Card)> cards) =>
        string.Join(" ", cards.OrderBy(c => c.Seat).Select(c => $"{c.Seat}:{c.Card}"));
}
