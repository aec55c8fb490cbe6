namespace FiveTrick.Engine;

/// <summary>
/// Marks the last object of a still backdrop: an overlay over a screen that stands still beneath
/// it (a paused table under an advertisement or a menu). A window may keep everything drawn up to
/// and including the marked object (the table, the overlay's dim, whatever of the overlay never
/// changes) as one picture, and show that picture again while those draw the same; only what is
/// drawn after the marked object is then drawn each frame.
/// </summary>
public sealed class StillBackdrop : Component;
