using System.Globalization;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Ai;

namespace FiveTrick.Game.Table;

public sealed partial class Judge
{
    /// <summary>One frame of the discard phase: the seat on turn discards and draws.</summary>
    public void DiscardGameState()
    {
        switch (Turn)
        {
            case Players.Player:
                PlayerDiscard();
                break;
            case Players.Opponent1:
                DiscardFor(Turn, opponentCard);
                break;
            case Players.Opponent2:
                DiscardFor(Turn, opponentCard2);
                break;
            case Players.Opponent3:
                DiscardFor(Turn, opponentCard3);
                break;
        }
    }

    private void DiscardFor(Players seat, SceneObject? seatObject)
    {
        if (ComputerOf(seat, seatObject) is { } ai) DiscardEvent(ai, seat);
    }

    /// <summary>Opens the human's discard: the panel, and the face-up kitty for a bid winner.</summary>
    public void PlayerDiscard()
    {
        ShowStatus(GameState.Discard);
        FakeKitty?.Hide();
        DiscardPanel?.Show();
        if (BidWinner != Players.Player) return;
        RealKitty?.Show();
        // Offline the kitty is the one the hand was dealt with, whatever the options say now.
        if (isOnline ? optionsController.ThreeInKitty : KittySize == 3)
            Kitty4?.Hide();
        else
            Kitty4?.Show();
    }

    /// <summary>
    /// A computer seat's discard, within one frame: its computer player chooses the cards (the bid
    /// winner's from its hand and the kitty), and the table's state takes the discard and deals the
    /// draws from its deck.
    /// </summary>
    public void DiscardEvent(ArtificialIntelligence ai, Players turn)
    {
        // A seat the table's state does not ask keeps what it holds.
        ulong discarded = ComputerChoice(turn) is { Kind: ActionKind.Discard } choice ? choice.Cards : 0;
        Record(turn, GameAction.Discard(discarded));
        Pace.PassOn(turn);
    }

    /// <summary>
    /// How many cards each seat that has discarded this hand drew, in the order they discarded: the
    /// table's state's, as the table hands it each seat's discard in the frame it shows it; none online.
    /// </summary>
    public IReadOnlyList<DiscardCount> DiscardCounts
    {
        get
        {
            if (LocalTable is not { State: var state } local) return [];
            if (drawCounts.version != local.Version)
            {
                var counts = new List<DiscardCount>(state.SeatCount);
                for (int i = 0, at = Seats.Index(state.DiscardStart); i < state.SeatCount; i++)
                {
                    var seat = Seats.At((at + i) % state.SeatCount);
                    if (state.HaveDiscarded.Contains(seat)) counts.Add(new DiscardCount(seat, state.DrawnBy(seat)));
                }
                drawCounts = (local.Version, counts);
            }
            return drawCounts.counts;
        }
    }

    // The draw counts of the state's version they were read at.
    private (int version, IReadOnlyList<DiscardCount> counts) drawCounts = (-1, []);

    /// <summary>The kitty size of this hand: three online or under the three-card option, else four.</summary>
    public int KittySize => HandRules.KittySize;

    /// <summary>
    /// Whether the human must keep at least one card of the hand when discarding: offline under the
    /// rules the hand was dealt under (its state's), so an option changed during the hand waits for the next.
    /// </summary>
    public bool MustKeepOne => HandRules.MustKeepOne(Players.Player);

    private RuleOptions HandRules => LocalTable?.State.Options ?? Rules;

    /// <summary>
    /// The most cards the human may mark under the must-keep-one rule. The bid winner's larger
    /// limit applies only once the bid is decided: during the bidding BidWinner is still last
    /// hand's or a standing bid, and marks made then must also suit a human who loses the bid.
    /// </summary>
    public int DiscardMarkLimit =>
        BidWinner == Players.Player && Phase is (GameState.SelectingSuit or GameState.Discard) ? KittySize + 4 : 4;
}
