using FiveTrick.Engine;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Sound;

/// <summary>
/// The table's sounds. It only watches: each frame, after the table has run, it reads a
/// <see cref="TableMoment"/> and plays what changed since the last one. Online the moment is
/// read from what the table has drawn of the server's records (<see cref="OnlineMoments"/>),
/// so a card is heard as it comes down, not as its record arrives.
/// </summary>
public sealed class TableSounds : Component
{
    public const string ObjectName = "TableSounds";

    private TableMoment last = TableMoment.Before;
    private readonly OnlineMoments online = new();

    /// <summary>Adds the sounds to a table scene; made after the table's own objects, so it runs after them each frame.</summary>
    public static void Add(Scene scene) => scene.CreateObject(ObjectName).AddComponent(new TableSounds());

    public override void Tick()
    {
        if (Judge.In(Scene) is not { } judge) return;
        var now = judge.isOnline ? online.Next(judge) : TableMoment.Of(judge);
        foreach (var sound in TableSoundRules.Between(last, now)) GameSounds.Play(Runtime, sound);
        last = now;
    }
}
