using FiveTrick.Engine;

namespace FiveTrick.Game.Shell.Advertising;

/// <summary>What a house advertisement pictures beside its text.</summary>
public enum HouseAdArtKind
{
    /// <summary>A fan of card faces.</summary>
    CardFaces,

    /// <summary>A fan of the card backs.</summary>
    CardBacks,
}

/// <summary>
/// One of the game's own advertisements: a headline, a line of text, the banner's short text,
/// colours, the cards it pictures (sprite names under the art folder) and the scene it invites
/// the player to, if any, where it would be out of place.
/// </summary>
public sealed record HouseAd(
    string Headline,
    string Body,
    string BannerText,
    Color Top,
    Color Bottom,
    Color Accent,
    HouseAdArtKind Art,
    IReadOnlyList<string> Cards,
    string? InvitesTo = null)
{
    /// <summary>Whether it suits a player in that scene: an invitation to where the player already is does not.</summary>
    public bool FitsIn(string sceneName) => InvitesTo != sceneName;

    /// <summary>The bundled advertisements, shown in turn.</summary>
    public static IReadOnlyList<HouseAd> All { get; } =
    [
        new("Try the four-seat partnership game!",
            "Sit across from your partner and take on two rivals together. Choose Four Players on the title screen.",
            "Try the four-seat partnership game!",
            Color.FromHex(0x1E3A6E), Color.FromHex(0x0E1C38), Color.FromHex(0xF0C868),
            HouseAdArtKind.CardFaces, ["5_of_hearts", "jack_of_hearts", "ace_of_hearts", "king_of_spades"], Table.Scenes.TableObjectNames.FourPlayerScene),
        new("Change your card back in Settings",
            "Six designs to choose from, Standard to Rainbow and Beam. Every face-down card at the table wears your pick.",
            "Change your card back in Settings",
            Color.FromHex(0x5A2A6E), Color.FromHex(0x26102F), Color.FromHex(0xF6D9FF),
            HouseAdArtKind.CardBacks, ["StandardCardBack", "Yellow", "Blue", "Purple", "Rainbow", "Beam"]),
        new("Five, Jack, Ace of Hearts",
            "The three strongest trumps, whatever suit is named. Read the rules from the title screen and bid with confidence.",
            "Five, Jack, Ace of Hearts: know your top trumps",
            Color.FromHex(0x7A1F2B), Color.FromHex(0x33090F), Color.FromHex(0xFFE2A8),
            HouseAdArtKind.CardFaces, ["5_of_clubs", "jack_of_clubs", "ace_of_hearts"]),
        new("Three seats, no partners",
            "Every seat for itself at the three-player table. Can you reach 120 first?",
            "Three seats, no partners: try the three-player table",
            Color.FromHex(0x1F5E3E), Color.FromHex(0x0B2A1A), Color.FromHex(0xF0C868),
            HouseAdArtKind.CardFaces, ["queen_of_diamonds", "king_of_diamonds", "5_of_diamonds"], Table.Scenes.TableObjectNames.ThreePlayerScene),
    ];
}
