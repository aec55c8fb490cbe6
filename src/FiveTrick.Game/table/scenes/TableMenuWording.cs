using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// What the table menu says about the game beneath it: offline the table stands still while the
/// menu is open; online the server and the other players go on, and the turn clock runs.
/// </summary>
public static class TableMenuWording
{
    public const string OfflineTitle = "Game paused";
    public const string OnlineTitle = "The table goes on";
    public const string OfflineHint = "Esc resumes";
    public const string OnlineHint = "The others play on while it is open; Esc resumes";

    // The menu is built before the table takes its booking, so a booking still waiting counts too.
    private static bool IsOnline(Scene scene) =>
        scene.Runtime.Services.Find<Online.OnlineTableBooking>()?.Pending is not null || Judge.In(scene) is { isOnline: true };

    public static string Title(Scene scene) => IsOnline(scene) ? OnlineTitle : OfflineTitle;

    public static string Hint(Scene scene) => IsOnline(scene) ? OnlineHint : OfflineHint;
}
