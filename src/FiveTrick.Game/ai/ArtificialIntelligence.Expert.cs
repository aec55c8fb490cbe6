using FiveTrick.Cards;
using FiveTrick.Game.Options;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.State;
using FiveTrick.Rules.Expert;

namespace FiveTrick.Game.Ai;

public sealed partial class ArtificialIntelligence
{
    private ExpertPlayer? expert;

    /// <summary>The level this seat plays at: the settings' choice at an offline table, Classic online.</summary>
    public ComputerLevel Level => judge is { isOnline: false } ? ComputerLevelSetting.Read(Prefs) : ComputerLevel.Classic;

    private bool PlaysExpert => Level == ComputerLevel.Expert && judge is not null && Seat != Players.None;

    /// <summary>The seat whose played card this component's object shows, as the Judge has it wired.</summary>
    public Players Seat =>
        judge is null ? Players.None
        : judge.opponentCard == Object ? Players.Opponent1
        : judge.opponentCard2 == Object ? Players.Opponent2
        : judge.opponentCard3 == Object ? Players.Opponent3
        : Players.None;

    // Seeded from the runtime's random numbers, so a seeded runtime plays the same game.
    private ExpertPlayer Expert => expert ??= new ExpertPlayer((ulong)Random.Range(0, int.MaxValue), ExpertBudgetSetting.Read(Runtime));

    /// <summary>The suit this seat names as trumps once it has won the bid.</summary>
    public Trump TrumpToName(Players seat)
    {
        if (PlaysExpert && ExpertAction(seat, GameState.SelectingSuit) is { Kind: ActionKind.NameTrump } named)
            return named.Suit;
        return selectedSuit ?? Rules.Classic.ClassicPlayer.DefaultTrump(seat);
    }

    /// <summary>
    /// The Expert's speech as the bid value the table reads: the amount of a bid, above the
    /// standing bid for a hold, 0 for a pass.
    /// </summary>
    private int ExpertBidValue(Players seat)
    {
        var action = ExpertAction(seat, GameState.Bidding);
        return action?.Kind switch
        {
            ActionKind.Bid => action.Value.Amount,
            ActionKind.Hold => judge!.Bid + 5,
            _ => 0,
        };
    }

    /// <summary>The cards the Expert keeps out of the hand (the kitty taken into it already, as the table does).</summary>
    private List<Card> ExpertKeep(Players seat)
    {
        if (ExpertAction(seat, GameState.Discard) is not { Kind: ActionKind.Discard } discard)
            return Rules.Classic.ComputerDiscard.CardsToKeep(opponentCards, judge!.trump, judge.AmericanRules);
        return opponentCards.Where(card => !CardMasks.Has(discard.Cards, card)).ToList();
    }

    private Card? ExpertCard(Players seat) =>
        ExpertAction(seat, GameState.PlayCard) is { Kind: ActionKind.Play } play && opponentCards.Contains(play.Card) ? play.Card : null;

    /// <summary>
    /// The Expert's action for this seat now, from what the seat sees of the table's state; null
    /// when that state is not at this seat's turn in this phase (it stopped following a table
    /// set up by hand), so the Classic choice stands.
    /// </summary>
    private GameAction? ExpertAction(Players seat, GameState phase)
    {
        if (Runtime.Services.Find<ITableSource>() is not LocalTableSource { Divergence: null } table || table.State.Phase != phase || table.State.ToAct != seat)
        {
            Log.Warning($"{Object.Name}: the table's state is not at {seat}'s turn to act in {phase}; the seat plays Classic.");
            return null;
        }
        return Expert.Choose(table.State.View(seat));
    }
}
