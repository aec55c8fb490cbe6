/*
 * Loads the scene for each table size and reads the name label on each seat plate, then the start
 * of the first score line. Names are listed in seat order from the human, so with four seats the
 * partner comes third.
 */
using FiveTrick.Engine;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Scenes;

/// <summary>The seat plates name the seats plainly; the score lines keep their short labels.</summary>
public sealed class SeatPlateNameTests
{
    public static TheoryData<string, string[]> Plates => new()
    {
        { Names.StartScene, ["You", "Opponent"] },
        { Names.ThreePlayerScene, ["You", "Left opponent", "Right opponent"] },
        { Names.FourPlayerScene, ["You", "Left opponent", "Partner", "Right opponent"] },
    };

    [Theory]
    [MemberData(nameof(Plates))]
    public void Each_plate_names_its_seat(string scene, string[] names)
    {
        var host = TableHost.Load(scene);
        host.RunFrame();
        string[] plates = [Names.PlayerSeat, Names.Opponent1Seat, Names.Opponent2Seat, Names.Opponent3Seat];

        // Takes as many plates as there are expected names, leaving out seats the smaller tables
        // lack. Each label's object is named after its plate with "Name" added.
        var shown = plates.Take(names.Length).Select(p => host.Object(p + "Name").RequireComponent<Label>().Text);

        Assert.Equal(names, shown);
        Assert.StartsWith(scene == Names.FourPlayerScene ? "Your team: " : "You: ", host.Object(Names.Player1Scores).RequireComponent<Label>().Text, StringComparison.Ordinal);
    }
}
