using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>What to leave out of a table scene, by object name; a table without them still plays.</summary>
public sealed record TableBuildOptions
{
    public IReadOnlySet<string> Omit { get; init; } = new HashSet<string>();
}

/// <summary>Builds the card tables of two, three and four seats from one description.</summary>
public static class TableSceneBuilder
{
    public static void BuildStartScene(Scene scene) => Build(scene, 2);
    public static void BuildThreePlayer(Scene scene) => Build(scene, 3);
    public static void BuildFourPlayer(Scene scene) => Build(scene, 4);

    public static void Build(Scene scene, int seats, TableBuildOptions? options = null)
    {
        if (seats is < 2 or > 4) throw new ArgumentOutOfRangeException(nameof(seats), seats, "A table has two, three or four seats.");
        options ??= new TableBuildOptions();
        new TableBuild(scene, seats, options).Run();
        if (!options.Omit.Contains(Hint.HintBuild.HintButtonName)) Hint.HintBuild.Add(scene);
        Sound.TableSounds.Add(scene);
        Records.OfflineGameRecorder.Add(scene);
    }

    /// <summary>The scene names with their seat counts.</summary>
    public static readonly IReadOnlyList<(string Scene, int Seats)> Tables =
    [
        (TableObjectNames.StartScene, 2),
        (TableObjectNames.ThreePlayerScene, 3),
        (TableObjectNames.FourPlayerScene, 4),
    ];
}
