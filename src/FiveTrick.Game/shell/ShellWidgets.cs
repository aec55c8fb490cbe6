using System.Numerics;
using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Shell;

/// <summary>
/// The menu screens' pieces, in the card table's style (its panels, labels and buttons come from
/// <see cref="TableWidgets"/>): the felt backdrop, headings, pop-up panels and check boxes.
/// </summary>
public static class ShellWidgets
{
    public const int ModalOrder = 100;
    public const float CanvasWidth = ViewTransform.ReferenceWidth;
    public const float CanvasHeight = ViewTransform.ReferenceHeight;

    /// <summary>The table cloth over the whole view, with faint suit symbols on it.</summary>
    public static SceneObject Backdrop(Scene scene)
    {
        var felt = scene.CreateObject("Felt");
        felt.Size = new Vector2(ViewTransform.WorldHalfWidth * 2, ViewTransform.WorldHalfHeight * 2);
        felt.DrawOrder = -100;
        felt.AddComponent<TableFelt>();
        felt.AddComponent<TableRail>();
        felt.AddComponent<FeltSuits>();
        return felt;
    }

    /// <summary>A screen's heading with a suit rule under it.</summary>
    public static Label Heading(Scene scene, string name, string text, float y, float fontSize = 46)
    {
        var label = TableWidgets.Text(scene, name, CanvasWidth / 2, y, 900, fontSize * 1.3f, text, fontSize,
            color: TableWidgets.Gold, weight: FontWeight.Bold, outline: true);
        SuitRule(scene, name + "Rule", CanvasWidth / 2, y + fontSize * 0.85f, 420);
        return label;
    }

    /// <summary>A thin gold line broken by the four suit symbols.</summary>
    public static SceneObject SuitRule(Scene scene, string name, float x, float y, float width, SceneObject? parent = null)
    {
        var rule = scene.CreateWidget(name, x, y, width, 26, parent);
        rule.AddComponent<SuitRule>();
        return rule;
    }

    /// <summary>A dimmed screen with a rounded box in the middle, above everything and taking every click; hidden.</summary>
    public static (SceneObject Screen, SceneObject Box) ModalScreen(Scene scene, string name, float width, float height)
    {
        var screen = scene.CreateWidget(name, CanvasWidth / 2, CanvasHeight / 2, CanvasWidth, CanvasHeight);
        screen.DrawOrder = ModalOrder;
        screen.AddComponent(new Panel { Color = new Color(0, 0, 0, 140) });
        var box = TableWidgets.Panel(scene, name + "Box", 0, 0, width, height, screen);
        box.GetComponent<Panel>()!.Color = TableWidgets.PanelFill.WithAlpha(255);
        screen.Hide();
        return (screen, box);
    }

    /// <summary>A check box with its caption to the right; the whole row takes the click.</summary>
    public static Toggle CheckBox(Scene scene, string name, float x, float y, float width, string caption,
        SceneObject? parent = null, ToggleGroup? group = null, float fontSize = 22)
    {
        const float height = 40;
        var obj = scene.CreateWidget(name, x, y, width, height, parent);
        var toggle = obj.AddComponent(new Toggle
        {
            BaseColor = TableWidgets.ButtonFace,
            CheckColor = new Color(30, 120, 62),
            Colors = ColorBlock.Default with { Highlighted = new Color(255, 248, 226) },
        });
        if (group is not null) toggle.Group = group;
        float captionLeft = 40;
        TableWidgets.Text(scene, name + "Caption", -width / 2 + captionLeft + (width - captionLeft) / 2, 0, width - captionLeft, height,
            caption, fontSize, obj, align: TextAlign.Left);
        return toggle;
    }

    /// <summary>A round button with a short glyph, such as the "i" of an information button.</summary>
    public static Button RoundButton(Scene scene, string name, float x, float y, float diameter, string glyph, SceneObject? parent = null)
    {
        var button = TableWidgets.Button(scene, name, x, y, diameter, diameter, glyph, parent, TableWidgets.Gold, fontSize: diameter * 0.55f);
        button.CornerRadius = diameter / 2;
        return button;
    }

    /// <summary>A card sprite lying on the felt, for decoration.</summary>
    public static SceneObject? CardOnFelt(Scene scene, string name, string spritePath, Vector2 position, float width, int drawOrder)
    {
        if (!scene.Runtime.Resources.TryLoadSprite(spritePath, out var sprite))
        {
            scene.Runtime.Log.Warning($"Sprite \"{spritePath}\" is missing; the decoration is left out.");
            return null;
        }
        var card = scene.CreateObject(name);
        card.Position = new Vector3(position, 0);
        card.Size = new Vector2(width, width * 1.4f);
        card.Sprite = sprite;
        card.CastsShadow = true;
        card.DrawOrder = drawOrder;
        return card;
    }
}
