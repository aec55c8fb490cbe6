/*
 * Checks that the card art registered in a ResourceStore answers only to exact names, and that the
 * names CardArt publishes match the list Deck writes out by hand.
 */
using FiveTrick.Engine;
using FiveTrick.Game.Cards.Art;

namespace FiveTrick.Game.Tests.Cards.Art;

public class CardArtStoreTests
{
    /// <summary>
    /// Most cases are near misses, differing by case, separator, a trailing space or the wrong
    /// folder, so any lenient matching of names would show up.
    /// </summary>
    [Theory]
    [InlineData("PlayingCards/11_of_hearts")]
    [InlineData("PlayingCards/1_of_clubs")]
    [InlineData("PlayingCards/ace_of_stars")]
    [InlineData("PlayingCards/Ace_of_Hearts")]
    [InlineData("PlayingCards/ace_of_hearts ")]
    [InlineData("PlayingCards/ace-of-hearts")]
    [InlineData("PlayingCards/ace_of_")]
    [InlineData("PlayingCards/")]
    [InlineData("PlayingCards/StandardCardBack")]
    [InlineData("PlayingCardBacks/Green")]
    [InlineData("PlayingCardBacks/yellow")]
    [InlineData("PlayingCardBacks/0")]
    [InlineData("PlayingCardBacks/ace_of_hearts")]
    [InlineData("PlayingCard/ace_of_hearts")]
    public void Unknown_card_name_is_a_missing_resource_naming_its_path(string path)
    {
        var store = Deck.NewStore();

        var error = Assert.Throws<MissingResourceException>(() => store.LoadSprite(path));
        Assert.Contains($"'{path}'", error.Message, StringComparison.Ordinal);
        // Both ways of loading must agree: where LoadSprite throws, TryLoadSprite reports false.
        Assert.False(store.TryLoadSprite(path, out _));
    }

    [Fact]
    public void Published_names_are_the_deck_and_the_six_backs()
    {
        // The comparison is ordered: ace to king of hearts first, then diamonds, clubs and spades.
        Assert.Equal(Deck.FacePaths.Select(p => p["PlayingCards/".Length..]), CardArt.FaceNames);
        Assert.Equal(Deck.BackNames, CardArt.BackNames);
        Assert.Equal("PlayingCards", CardArt.FacesFolder);
        Assert.Equal("PlayingCardBacks", CardArt.BacksFolder);
    }
}
