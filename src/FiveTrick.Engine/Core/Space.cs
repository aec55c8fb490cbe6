namespace FiveTrick.Engine;

/// <summary>Where an object lives: the card table's world or the widget canvas drawn above it.</summary>
public enum Space
{
    /// <summary>World units, y up, origin at the centre of the view (about 17.8 by 10 units are visible).</summary>
    World,

    /// <summary>Canvas units, y down, origin at the top left of a 1280 by 720 reference screen.</summary>
    Canvas,
}
