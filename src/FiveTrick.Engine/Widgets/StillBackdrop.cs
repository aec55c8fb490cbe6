namespace FiveTrick.Engine;

/// <summary>
/// Marks an overlay that covers a screen which stands still beneath it (a paused table under an
/// advertisement or a menu). A window may keep what is drawn beneath the overlay, together with
/// the overlay object's own visuals (its dim), as one picture, and show that picture again while
/// those draw the same; only the overlay's children are then drawn each frame.
/// </summary>
public sealed class StillBackdrop : Component;
