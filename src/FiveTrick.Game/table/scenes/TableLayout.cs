using System.Numerics;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>Where a computer seat sits: its face-down cards, its played card and its name plate.</summary>
public sealed record SeatLayout(
    Players Seat,
    string DisplayName,
    Vector2 FirstBack,
    Vector2 BackStep,
    Vector2 Destination,
    Vector2 PlateCentre,
    int[] DealIndices);

/// <summary>
/// The table's measurements. World positions are in world units (origin at the centre, y up);
/// widget positions in canvas units of the 1280x720 reference screen (y down).
/// </summary>
public static class TableLayout
{
    public const int CardsPerHand = 5;
    public const int KittyCards = 4;

    // Cards.
    public static readonly Vector2 CardSize = new(1.25f, 1.75f);
    public static readonly Vector2 BackSize = new(1.0f, 1.4f);
    public const float HandY = -3.62f;
    public const float HandStep = 1.45f;

    // The middle of the table: the human's drop target and the kitty.
    public static readonly Vector2 HolderPosition = new(0f, -0.95f);
    public static readonly Vector2 HolderSize = new(1.55f, 2.05f);
    public const float KittyY = 0.9f;
    public static readonly Vector2 TrickAreaCentre = new(0f, 0.2f);
    public static readonly Vector2 TrickAreaSize = new(7.6f, 4.9f);
    public const float FakeKittyStep = 0.28f;
    public const float RealKittyStep = 1.42f;

    // Drawing order of world objects (higher on top).
    public const int FeltOrder = -100;
    public const int HolderOrder = -10;
    public const int FaceDownOrder = 5;
    public const int KittyOrder = 8;
    public const int PlayedCardOrder = 12;
    public const int HandOrder = 15;
    public const int MarkOrder = 30;

    // Widgets.
    public static readonly Vector2 PanelCentre = new(640f, 468f);
    public const float PanelHeight = 118f;
    public static readonly Vector2 PlateSize = new(196f, 62f);
    public static readonly Vector2 PlayerPlateCentre = new(1030f, 626f);
    public static readonly Vector2 ScoreBoardTopLeft = new(14f, 14f);
    public const float ScoreBoardWidth = 300f;
    public static readonly Vector2 DiscardHintCentre = new(232f, 640f);

    /// <summary>Just inside the top of the trick ring, clear of every seat's played card.</summary>
    public static readonly Vector2 TrickNoticeCentre = new(640f, 178f);
    public static readonly Vector2 ReadyCentre = new(1180f, 40f);
    public static readonly Vector2 MenuCentre = new(1180f, 152f);

    /// <summary>Between the drop target and the hand, where the player looks while playing.</summary>
    public static readonly Vector2 MessageCentre = new(640f, 530f);

    public static Vector2 HandPosition(int index) => new((index - 2) * HandStep, HandY);

    /// <summary>A three-card kitty leaves out the first face-down card and the fourth face-up one; what shows is centred.</summary>
    public static Vector2 FakeKittyPosition(int index, bool threeCards) =>
        new((index - (threeCards ? 2f : 1.5f)) * FakeKittyStep, KittyY);

    public static Vector2 RealKittyPosition(int index, bool threeCards) =>
        new((index - (threeCards ? 1f : 1.5f)) * RealKittyStep, KittyY);

    /// <summary>What the table calls a seat: "You", or the name on the computer seat's plate.</summary>
    public static string SeatName(Players seat, int seats)
    {
        if (seat == Players.Player) return "You";
        foreach (var layout in ComputerSeats(seats))
            if (layout.Seat == seat) return layout.DisplayName;
        return seat.ToString();
    }

    /// <summary>The computer seats in seat order: top at two seats; left and right at three; left, top and right at four.</summary>
    public static IReadOnlyList<SeatLayout> ComputerSeats(int seats) => seats switch
    {
        2 => [Top(Players.Opponent1, "Opponent", DealtByDealer)],
        3 => [Left(Players.Opponent1, "Left opponent", new Vector2(-1.55f, 0.35f)),
              Right(Players.Opponent2, "Right opponent", new Vector2(1.55f, 0.35f), [4, 5, 6, 10, 11])],
        4 => [Left(Players.Opponent1, "Left opponent", new Vector2(-1.95f, 0.15f)),
              Top(Players.Opponent2, "Partner", [4, 5, 6, 10, 11]),
              Right(Players.Opponent3, "Right opponent", new Vector2(1.95f, 0.15f), [5, 6, 7, 10, 11])],
        _ => throw new ArgumentOutOfRangeException(nameof(seats), seats, "A table has two, three or four seats."),
    };

    // Opponent1's deal indices are set by the dealer at every deal; the scene's are placeholders.
    private static readonly int[] DealtByDealer = [3, 4, 5, 10, 11];

    private static SeatLayout Top(Players seat, string name, int[] deal) => new(
        seat, name,
        FirstBack: new Vector2(-1.1f, 3.55f), BackStep: new Vector2(0.55f, 0f),
        Destination: new Vector2(0f, 1.3f),
        PlateCentre: new Vector2(872f, 104f),
        DealIndices: deal);

    private static SeatLayout Left(Players seat, string name, Vector2 destination) => new(
        seat, name,
        FirstBack: new Vector2(-8.05f, 1.05f), BackStep: new Vector2(0.42f, 0f),
        Destination: destination,
        PlateCentre: new Vector2(122f, 378f),
        DealIndices: DealtByDealer);

    private static SeatLayout Right(Players seat, string name, Vector2 destination, int[] deal) => new(
        seat, name,
        FirstBack: new Vector2(6.37f, 1.05f), BackStep: new Vector2(0.42f, 0f),
        Destination: destination,
        PlateCentre: new Vector2(1158f, 378f),
        DealIndices: deal);
}
