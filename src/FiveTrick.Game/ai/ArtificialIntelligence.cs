using FiveTrick.Game.Table.Scenes;
using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Ai;

/// <summary>
/// The computer player of one seat, on that seat's played-card object: it bids, names trumps,
/// discards and plays from its hand. The decisions themselves are the pure rules of
/// <see cref="ComputerBidding"/>, <see cref="ComputerDiscard"/> and <see cref="ComputerPlay"/>;
/// this component holds the seat's state and hands it to them.
/// </summary>
public sealed partial class ArtificialIntelligence : Component
{
    public List<Card> opponentCards = [];
    public Trump? selectedSuit;
    public Judge? judge;
    public SceneObject? Ready;
    public float DestinationX;
    public float DestinationY;
    public Vector3 destinationPosition;

    private IChanceSource? chance;

    // The bid threshold draws on the runtime's random numbers, so a seeded runtime bids the same.
    private IChanceSource Chance => chance ??= new EngineChance(Random);

    public override void Begin()
    {
        judge = Judge.In(Scene);
        if (judge is null) Log.Warning($"{Object.Name}: no shown \"{TableObjectNames.Judge}\" object; the computer player cannot read the table's rules.");
        destinationPosition = new Vector3(DestinationX, DestinationY, 0f);
    }
}
