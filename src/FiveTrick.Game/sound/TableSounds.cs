using FiveTrick.Engine;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Sound;

/// <summary>
/// The offline table's sounds. It only watches: each frame, after the table has run, it reads a
/// <see cref="TableMoment"/> and plays what changed since the last one. The online table is
/// left silent: its state comes from the server's records, not from moves made here.
/// </summary>
public sealed class TableSounds : Component
{
    public const string ObjectName = "TableSounds";

    private TableMoment last = TableMoment.Before;

    /// <summary>Adds the sounds to a table scene; made after the table's own objects, so it runs after them each frame.</summary>
    public static void Add(Scene scene) => scene.CreateObject(ObjectName).AddComponent(new TableSounds());

    public override void Tick()
    {
        if (Judge.In(Scene) is not { isOnline: false } judge) return;
        var now = TableMoment.Of(judge);
        foreach (var sound in TableSoundRules.Between(last, now)) GameSounds.Play(Runtime, sound);
        last = now;
    }
}
