using FiveTrick.Cards;
using FiveTrick.Game.Ai;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Table.Records;

/// <summary>
/// Follows an offline table in the rules core: every deal, speech, trump, discard and card the
/// table shows is replayed into a <see cref="TableState"/>, which must accept it. What it accepts
/// is told to <see cref="Dealt"/> and <see cref="Accepted"/>, so a referee can check the table
/// against the core and a recorder can write the game down. Something the core refuses is told
/// to <see cref="Refused"/>; from then on the mirror follows nothing more.
/// </summary>
public sealed class TableMirror(Judge judge, CardDealer dealer)
{
    private TableState? rules;
    private readonly ulong[] handsAtDeal = new ulong[FiveTrick.Rules.Seats.MaxCount];
    private List<CardPlayed>? trickList;
    private int trickCardsSeen;
    private bool standingChecked;

    /// <summary>The core's state as far as the table has been followed; null before the first deal.</summary>
    public TableState? State => rules;
    public bool Broken { get; private set; }
    /// <summary>How many of the table's actions the rules have accepted so far.</summary>
    public int ActionsReplayed { get; private set; }

    /// <summary>A deal the core took: the first dealer of the game (on the first deal) and the deck in the core's order.</summary>
    public Action<Players, Card[]>? Dealt { get; init; }
    public Action<Players, GameAction>? Accepted { get; init; }
    /// <summary>Why the table and the core parted; the referee throws, a recorder stops.</summary>
    public Action<string> Refused { get; init; } = _ => { };

    private int Seats => judge.turnExecuteds.Count;

    public void ReplayDeal()
    {
        if (Broken) return;
        var dealerSeat = judge.Dealer ?? Players.None;
        bool first = rules is null;
        if (rules is null)
        {
            var options = judge.Rules;
            if (options.Problem() is { } problem)
            {
                Fail($"The table's rules cannot be refereed: {problem}");
                return;
            }
            rules = TableState.NewGame(options, dealerSeat);
        }
        else if (rules.Phase == GameState.EndGame)
        {
            Fail("The table dealt another hand after the rules ended the game.");
            return;
        }
        else if (rules.Phase != GameState.Dealing)
        {
            Fail($"The table dealt a new hand while the rules still had the last one in {rules.Phase}.");
            return;
        }
        else if (rules.Dealer != dealerSeat)
        {
            Fail($"{dealerSeat} deals, but the deal passes to {rules.Dealer}.");
            return;
        }

        var deck = DealtDeck();
        if (!rules.TryDeal(deck, out var refusal))
        {
            Fail($"The rules refuse the table's deal: {refusal}");
            return;
        }
        Dealt?.Invoke(first ? dealerSeat : Players.None, deck);
        for (int i = 0; i < Seats; i++) handsAtDeal[i] = rules.HandOf(FiveTrick.Rules.Seats.At(i));
        trickList = judge.CardsPlayed;
        trickCardsSeen = trickList.Count;
        standingChecked = false;
    }

    // The deck as the table dealt it: the hands in seat order, the four cards towards the kitty, then the draws.
    private Card[] DealtDeck()
    {
        var deck = new List<Card>(TableState.DeckSize);
        for (int i = 0; i < Seats; i++) deck.AddRange(HandShown(FiveTrick.Rules.Seats.At(i)));
        deck.AddRange(dealer.KittyDealt);
        deck.AddRange(dealer.cards);
        return [.. deck];
    }

    private IEnumerable<Card> HandShown(Players seat)
    {
        if (seat == Players.Player)
            return new[] { judge.card1, judge.card2, judge.card3, judge.card4, judge.card5 }.Select(c => c!.RequireComponent<MouseDrag>().card);
        return ComputerSeat(seat)?.opponentCards ?? [];
    }

    private ArtificialIntelligence? ComputerSeat(Players seat) =>
        (seat switch
        {
            Players.Opponent1 => judge.opponentCard,
            Players.Opponent2 => judge.opponentCard2,
            _ => judge.opponentCard3,
        })?.GetComponent<ArtificialIntelligence>();

    /// <summary>Replays what happened at the table since the last look, phase by phase.</summary>
    public void ReplayFrame()
    {
        if (Broken || rules is null || judge.gameState == GameState.Dealing) return;
        ReplayBidding();
        ReplayTrump();
        ReplayDiscards();
        ReplayPlays();
    }

    private void ReplayBidding()
    {
        while (!Broken && rules!.Phase == GameState.Bidding)
        {
            var seat = rules.ToAct;
            bool tableMovedOn = judge.gameState != GameState.Bidding;
            if (!tableMovedOn && !judge.HasSpoken(seat)) break;
            if (!Apply(seat, SpeechOf(seat, tableMovedOn))) return;
        }

        if (rules!.Phase == GameState.Bidding)
        {
            for (int i = 0; i < Seats; i++)
            {
                var seat = FiveTrick.Rules.Seats.At(i);
                if (judge.HasSpoken(seat) != rules.Spoken.Contains(seat))
                {
                    Fail($"The table {(judge.HasSpoken(seat) ? "has" : "has not")} heard {seat} speak, but the rules say otherwise (the rules give the turn to {rules.ToAct}).");
                    return;
                }
            }
        }
        else if (!standingChecked && judge.gameState != GameState.Bidding)
        {
            standingChecked = true;
            if (judge.Bid != rules.Bid || judge.BidWinner != rules.BidWinner)
                Fail($"The bidding ended with {judge.BidWinner} at {judge.Bid}; the rules give {rules.BidWinner} at {rules.Bid}.");
        }
    }

    // What the seat said, read from how the standing bid moved.
    private GameAction SpeechOf(Players seat, bool tableMovedOn)
    {
        var before = rules!.Standing;
        // When nobody bid, the table's close gives the dealer the opening bid: the dealer passed.
        if (tableMovedOn && before.Bid == 0 && judge.Bid == BiddingRules.OpeningBid && judge.BidWinner == rules.Dealer)
            return GameAction.Pass;
        if (judge.Bid > before.Bid) return GameAction.BidOf(judge.Bid);
        if (before.Bid > 0 && judge.Bid == before.Bid && judge.BidWinner == seat && before.BidWinner != seat) return GameAction.Hold;
        return GameAction.Pass;
    }

    private void ReplayTrump()
    {
        if (Broken || rules!.Phase != GameState.SelectingSuit || judge.gameState is GameState.Bidding or GameState.SelectingSuit) return;
        Apply(rules.ToAct, GameAction.Trump(judge.trump));
    }

    private void ReplayDiscards()
    {
        if (Broken || rules!.Phase != GameState.Discard || judge.gameState is not (GameState.PlayCard or GameState.EndGame)) return;
        while (rules.Phase == GameState.Discard)
        {
            var seat = rules.ToAct;
            ulong held = handsAtDeal[FiveTrick.Rules.Seats.Index(seat)] | (seat == rules.BidWinner ? rules.Kitty : 0);
            if (!Apply(seat, GameAction.Discard(held & ~HeldForTricks(seat)))) return;
        }
        for (int i = 0; i < Seats; i++)
        {
            var seat = FiveTrick.Rules.Seats.At(i);
            if (rules.HandOf(seat) != HeldForTricks(seat))
            {
                Fail($"After the discard {seat} holds {Describe(HeldForTricks(seat))}; the rules give {Describe(rules.HandOf(seat))}.");
                return;
            }
        }
    }

    // The seat's five cards for the tricks: what it holds now and what it has put on the table since.
    private ulong HeldForTricks(Players seat)
    {
        ulong held = CardMasks.Of(HandShown(seat).ToList());
        foreach (var play in judge.CardsPlayed)
            if (play.player == seat) held |= CardMasks.Of(play.card);
        return held;
    }

    private void ReplayPlays()
    {
        if (Broken) return;
        var list = judge.CardsPlayed;
        if (!ReferenceEquals(list, trickList))
        {
            // The trick just ended: its last cards may have joined it in the same frame.
            if (trickList is not null && !ReplayCards(trickList, trickCardsSeen)) return;
            trickList = list;
            trickCardsSeen = 0;
        }
        if (!ReplayCards(list, trickCardsSeen)) return;
        trickCardsSeen = list.Count;
    }

    private bool ReplayCards(List<CardPlayed> trick, int from)
    {
        for (int i = from; i < trick.Count; i++)
        {
            var play = trick[i];
            for (int j = 0; j < i; j++)
                if (trick[j].player == play.player)
                {
                    Fail($"{play.player} put a second card, {play.card}, on one trick; every one of the {Seats} seats plays exactly one card.");
                    return false;
                }
            if (!Apply(play.player, GameAction.Play(play.card))) return false;
        }
        return true;
    }

    private bool Apply(Players seat, GameAction action)
    {
        if (!rules!.TryApply(seat, action, out var refusal))
        {
            Fail($"The table let {seat} {action}, which the rules refuse: {refusal}");
            return false;
        }
        ActionsReplayed++;
        Accepted?.Invoke(seat, action);
        return true;
    }

    private void Fail(string why)
    {
        Broken = true;
        Refused(why);
    }

    public static string Describe(ulong cards) =>
        "[" + string.Join(", ", Enumerable.Range(0, TableState.DeckSize).Where(c => (cards >> c & 1) != 0).Select(c => (Card)c)) + "]";
}
