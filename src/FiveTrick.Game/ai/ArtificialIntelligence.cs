using FiveTrick.Game.Table.Scenes;
using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Ai;

/// <summary>
/// A computer seat as the table shows it, on that seat's played-card object: where its played card
/// flies to. The cards it holds are the table state's (<see cref="Table.State.LocalTableSource.HandOf"/>),
/// and its decisions are its <see cref="ComputerSeat"/>'s, which the table's source owns.
/// </summary>
public sealed class ArtificialIntelligence : Component
{
    public Judge? judge;
    public float DestinationX;
    public float DestinationY;
    public Vector3 destinationPosition;

    /// <summary>The seat whose played card this component's object shows, as the Judge has it wired.</summary>
    public Players Seat =>
        judge is null ? Players.None
        : judge.opponentCard == Object ? Players.Opponent1
        : judge.opponentCard2 == Object ? Players.Opponent2
        : judge.opponentCard3 == Object ? Players.Opponent3
        : Players.None;

    public override void Begin()
    {
        judge = Judge.In(Scene);
        if (judge is null) Log.Warning($"{Object.Name}: no shown \"{TableObjectNames.Judge}\" object; the computer seat cannot find its table.");
        destinationPosition = new Vector3(DestinationX, DestinationY, 0f);
    }
}
