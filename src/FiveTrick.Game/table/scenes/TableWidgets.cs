/*
 * Creates styled objects in a scene, so that colours, corners and borders are set in one place.
 * Panel, Text and Button each ask the scene for a widget and attach one component to it, and
 * Button calls Text to make its caption as a child. WorldObject takes a plain scene object instead
 * and sets its place, size and draw order itself. Nothing is kept between calls; the shared state
 * is the fixed palette.
 */
using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>The table's look for widgets: panels, labels and buttons made in one style.</summary>
public static class TableWidgets
{
    public static readonly Color PanelFill = new(14, 32, 22, 240);
    public static readonly Color PanelBorder = new(214, 178, 92, 210);
    public static readonly Color Ink = new(246, 240, 222);
    public static readonly Color SoftInk = new(200, 214, 196);
    public static readonly Color Gold = new(240, 200, 104);
    public static readonly Color ButtonFace = new(242, 232, 204);
    public static readonly Color ButtonInk = new(32, 38, 34);
    public static readonly Color SuitRed = new(196, 22, 46);
    public static readonly Color SuitBlack = new(22, 22, 26);
    public static readonly Color AccentButton = new(232, 190, 84);

    /// <summary>
    /// Used by Panel only; Button sets its own smaller radius of 10.
    /// </summary>
    public const float CornerRadius = 14f;

    /// <summary>A rounded panel centred at (x, y), local to the parent when there is one.</summary>
    public static SceneObject Panel(Scene scene, string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var obj = scene.CreateWidget(name, x, y, width, height, parent);
        obj.AddComponent(new Panel
        {
            Color = PanelFill,
            CornerRadius = CornerRadius,
            BorderColor = PanelBorder,
            BorderThickness = 2f,
        });
        return obj;
    }

    /// <summary>
    /// The colour is nullable because a default argument must be a compile-time constant, which Ink
    /// is not; null becomes Ink below. The Label is returned rather than its object, so a caller
    /// can change the text later.
    /// </summary>
    public static Label Text(Scene scene, string name, float x, float y, float width, float height, string text,
        float fontSize, SceneObject? parent = null, Color? color = null, TextAlign align = TextAlign.Center,
        FontWeight weight = FontWeight.Regular, bool outline = false)
    {
        var obj = scene.CreateWidget(name, x, y, width, height, parent);
        return obj.AddComponent(new Label
        {
            Text = text,
            FontSize = fontSize,
            Color = color ?? Ink,
            Align = align,
            Weight = weight,
            Outline = outline,
        });
    }

    /// <summary>A button with its caption as a child label; the caller adds the behaviour.</summary>
    public static Button Button(Scene scene, string name, float x, float y, float width, float height, string caption,
        SceneObject? parent = null, Color? face = null, Color? ink = null, float fontSize = 24f)
    {
        var obj = scene.CreateWidget(name, x, y, width, height, parent);
        // After "new", Button means the engine's component, not this method. The "with" replaces
        // only the highlighted and disabled tints and keeps the rest of ColorBlock.Default.
        var button = obj.AddComponent(new Button
        {
            BaseColor = face ?? ButtonFace,
            CornerRadius = 10f,
            BorderColor = new Color(120, 96, 40, 200),
            BorderThickness = 1.5f,
            Colors = ColorBlock.Default with { Highlighted = new Color(255, 248, 226), Disabled = new Color(150, 150, 150, 150) },
        });
        // At (0, 0) in the button's own space and at its full size, the caption covers the face.
        // The ink must be passed on: left null, Text would choose Ink (246, 240, 222), almost
        // invisible on ButtonFace (242, 232, 204). A button named "LeaveYes" gets a caption named
        // "LeaveYesCaption".
        Text(scene, name + "Caption", 0, 0, width, height, caption, fontSize, obj, ink ?? ButtonInk, weight: FontWeight.Bold);
        return button;
    }

    /// <summary>A world object showing a sprite-less card place, sized and ordered.</summary>
    public static SceneObject WorldObject(Scene scene, string name, Vector2 position, Vector2 size, int drawOrder, SceneObject? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        // Depth is 0 for objects made here, so their layering is left to DrawOrder.
        obj.Position = new Vector3(position, 0);
        obj.Size = size;
        obj.DrawOrder = drawOrder;
        return obj;
    }
}
