using System.Numerics;
using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;
using static FiveTrick.Game.Shell.ShellObjectNames;

namespace FiveTrick.Game.Shell;

/// <summary>Builds "OptionScene": the card-back choice, the rule set, the kitty size, the computer level, the sound, the chat presets and the server.</summary>
public static class SettingsSceneBuilder
{
    // The content is 280 units wider than the window, so the strip's 140-unit limits reach exactly its two ends.
    private const float ToggleWidth = 130;
    private const float ToggleHeight = 182;
    private const float ToggleStep = 160;
    private const float StripWidth = 680;
    private const float StripHeight = 210;

    /// <summary>The back the preview shows until the player picks one.</summary>
    public const string DefaultBack = "StandardCardBack";

    public static void Build(Scene scene)
    {
        ShellWidgets.Backdrop(scene);
        ShellWidgets.Heading(scene, "SettingsTitle", "Settings", 58);

        var cardPanel = TableWidgets.Panel(scene, "CardBackPanel", ShellWidgets.CanvasWidth / 2, 290, 1100, 300);
        TableWidgets.Text(scene, "CardBackTitle", -330, -118, 400, 34, "Card back", 26, cardPanel, TableWidgets.Gold,
            TextAlign.Left, FontWeight.Bold);
        BuildPreview(scene, cardPanel);
        var content = BuildStrip(scene, cardPanel);

        var rulesPanel = TableWidgets.Panel(scene, "RuleSetPanel", ShellWidgets.CanvasWidth / 2, 534, 1100, 150);
        TableWidgets.Text(scene, "RuleSetTitle", -340, -46, 360, 32, "Rules", 26, rulesPanel, TableWidgets.Gold, TextAlign.Left, FontWeight.Bold);
        var noHolding = ShellWidgets.CheckBox(scene, NoHolding, -300, 14, 440, "American rules: the dealer cannot hold", rulesPanel);
        TableWidgets.Text(scene, RuleSetNote, -270, 52, 500, 24, "Online tables follow it; offline games start from it.", 16,
            rulesPanel, TableWidgets.SoftInk, TextAlign.Left);
        TableWidgets.Text(scene, "KittyTitle", 240, -46, 400, 32, "Kitty", 26, rulesPanel, TableWidgets.Gold, TextAlign.Left, FontWeight.Bold);
        var kitty = rulesPanel.AddComponent(new ToggleGroup());
        var threeCards = ShellWidgets.CheckBox(scene, ThreeCards, 180, 14, 180, "3 cards", rulesPanel, kitty);
        ShellWidgets.CheckBox(scene, FourCards, 360, 14, 180, "4 cards", rulesPanel, kitty);
        TableWidgets.Text(scene, KittyNote, 290, 52, 400, 24, "Offline tables; online tables always deal 3.", 16,
            rulesPanel, TableWidgets.SoftInk, TextAlign.Left);

        // The controller comes after the toggles it restores, so they exist when it begins.
        var root = scene.CreateObject(Settings);
        var options = root.AddComponent(new Options.Options { NoHolding = noHolding.Object, ThreeCards = threeCards.Object });
        scene.FindIncludingHidden(CardStrip)!.AddComponent(new CustomScrollRect { panel = content });

        var level = LevelChoiceBuild.Add(scene);
        SoundControlsBuild.Add(scene);
        Online.Chat.ChatSettingBuild.Add(scene);
        var server = BuildServerField(scene);
        var back = TableWidgets.Button(scene, BackButton, 230, 668, 220, 56, "\u2190 Back", face: new Color(206, 214, 206));
        back.OnClick.AddListener(options.Back);
        EscapeKey.Add(scene, back);
        var save = TableWidgets.Button(scene, SaveButton, 1050, 668, 240, 58, "Save", face: TableWidgets.AccentButton, fontSize: 26);
        // Nothing is stored while the server field holds no address: the player sees why and stays.
        save.OnClick.AddListener(() =>
        {
            if (!server.TryStore()) return;
            level.Store();
            options.Save();
        });
    }

    /// <summary>The server online play reaches, in the top right corner beside the heading.</summary>
    private static ServerAddressField BuildServerField(Scene scene)
    {
        var panel = TableWidgets.Panel(scene, ServerPanel, 1040, 62, 300, 84);
        TableWidgets.Text(scene, ServerPanel + "Title", -86, -26, 120, 24, "Server", 18, panel, TableWidgets.Gold, TextAlign.Left, FontWeight.Bold);
        var obj = scene.CreateWidget(ServerField, 0, 8, 280, 38, panel);
        var field = obj.AddComponent(new InputField
        {
            Placeholder = "http://localhost:5000",
            CharacterLimit = 200,
            FontSize = 17,
            CornerRadius = 6,
            BorderColor = new Color(120, 96, 40, 200),
            BorderThickness = 1.5f,
        });
        var error = TableWidgets.Text(scene, ServerError, 1040, 118, 420, 22, "", 15, color: new Color(255, 170, 150));
        return panel.AddComponent(new ServerAddressField { Field = field, Error = error });
    }

    private static void BuildPreview(Scene scene, SceneObject cardPanel)
    {
        var frame = scene.CreateWidget("SelectedCardFrame", -420, 18, 170, 228, cardPanel);
        frame.AddComponent(new Panel { Color = new Color(0, 0, 0, 70), CornerRadius = 12, BorderColor = TableWidgets.Gold, BorderThickness = 2, BlocksPointer = false });
        var preview = scene.CreateWidget(SelectedCard, 0, -8, 140, 196, frame);
        var image = preview.AddComponent(new Image());
        if (scene.Runtime.Resources.TryLoadSprite(CardBacks.Folder + "/" + DefaultBack, out var sprite)) image.Sprite = sprite;
        else scene.Runtime.Log.Warning($"Card back \"{DefaultBack}\" is missing; the preview starts empty.");
        TableWidgets.Text(scene, "SelectedCardCaption", 0, 102, 170, 22, "Your cards", 16, frame, TableWidgets.SoftInk);
    }

    /// <summary>The strip of card-back toggles in a scroll view; returns the moving content.</summary>
    private static SceneObject BuildStrip(Scene scene, SceneObject cardPanel)
    {
        var strip = scene.CreateWidget(CardStrip, 110, 14, StripWidth, StripHeight, cardPanel);
        var content = scene.CreateWidget(CardStripContent, 0, 0, ToggleStep * CardBacks.Names.Count, StripHeight, strip);
        strip.AddComponent(new ScrollView { Content = content, Background = new Color(0, 0, 0, 60) });
        TableWidgets.Text(scene, "CardStripHint", 110, 132, StripWidth, 22, "\u2190 drag to see every back \u2192", 16, cardPanel, TableWidgets.SoftInk);

        var group = content.AddComponent(new ToggleGroup());
        float first = -ToggleStep * (CardBacks.Names.Count - 1) / 2;
        for (int i = 0; i < CardBacks.Names.Count; i++)
        {
            var name = CardBacks.Names[i];
            var obj = scene.CreateWidget(CardToggle(name), first + i * ToggleStep, 0, ToggleWidth, ToggleHeight, content);
            obj.Tag = CardBacks.ToggleTag;
            var image = obj.AddComponent(new Image());
            if (scene.Runtime.Resources.TryLoadSprite(CardBacks.Folder + "/" + name, out var sprite)) image.Sprite = sprite;
            else scene.Runtime.Log.Warning($"Card back \"{name}\" is missing; its toggle shows nothing.");
            var toggle = obj.AddComponent(new Toggle { Look = ToggleLook.Frame, CheckColor = TableWidgets.Gold, CornerRadius = 8 });
            toggle.Group = group;
            toggle.OnValueChanged.AddListener(obj.AddComponent<SelectToggle>().selectToggle);
        }
        // The strip opens at its left end.
        content.LocalPosition = new Vector3(CustomScrollRect.Limit, 0, 0);
        return content;
    }
}
