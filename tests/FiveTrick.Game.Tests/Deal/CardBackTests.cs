/*
 * Deals tables with different "CardBackName" values and reads the sprite names on the face-down
 * cards. An empty or unknown name leaves the scene's own back, and only the unknown one is logged
 * as a warning.
 */
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Deal;

/// <summary>The picture on the face-down cards comes from the "CardBackName" preference.</summary>
public class CardBackTests
{
    private const string SceneBack = "StandardCardBack";

    [Theory]
    [InlineData(2, "Blue", "Blue", 0)]
    [InlineData(4, "Rainbow", "Rainbow", 0)]
    [InlineData(2, "", SceneBack, 0)]
    [InlineData(3, "", SceneBack, 0)]
    [InlineData(2, "NoSuchBack", SceneBack, 1)]
    [InlineData(4, "NoSuchBack", SceneBack, 1)]
    public void Every_face_down_card_shows_the_chosen_back(int seats, string backName, string shown, int warnings)
    {
        var table = DealTable.Dealt(seats, prefs: p => p.SetString("CardBackName", backName));

        var faceDown = table.FaceDownCards().Where(c => c.IsShown).ToList();
        // Five cards for each opponent plus four in the kitty: 9 with two seats, 19 with four.
        Assert.Equal(5 * (seats - 1) + 4, faceDown.Count);
        Assert.All(faceDown, card => Assert.Equal(shown, card.Sprite?.Name));
        Assert.Equal(warnings, table.Warnings("\"NoSuchBack\""));
    }

    [Fact]
    public void A_three_card_kitty_gives_the_back_to_the_three_cards_dealt()
    {
        var table = DealTable.Dealt(2, prefs: p =>
        {
            p.SetString("CardBackName", "Purple");
            p.SetInt("ThreeInKitty", 1);
        });

        // The first kitty card is not dealt in a three-card kitty, so it keeps the scene's back.
        Assert.Equal(SceneBack, table.FakeKitty(1).Sprite?.Name);
        for (int k = 2; k <= 4; k++) Assert.Equal("Purple", table.FakeKitty(k).Sprite?.Name);
        Assert.Equal("Purple", table.Object(Names.CardBack(5)).Sprite?.Name);
    }
}
