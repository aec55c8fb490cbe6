using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Shell.PastGames;

/// <summary>Builds "PastGames": the list of kept games with their replay and save buttons, and a record file to open.</summary>
public static class PastGamesSceneBuilder
{
    public const string SceneName = "PastGames";
    public const string FileField = "PastGameFile";
    public const string OpenFileButton = "PastGameOpen";
    public const string MessageText = "PastGamesMessage";
    public const string BackButton = "PastGamesBack";

    public static void Build(Scene scene)
    {
        ShellWidgets.Backdrop(scene);
        ShellWidgets.Heading(scene, "PastGamesTitle", "Past games", 56);
        var box = TableWidgets.Panel(scene, "PastGamesBox", ShellWidgets.CanvasWidth / 2, 352, 1120, 440);
        var window = scene.CreateWidget("PastGamesWindow", 0, 0, 1100, 420, box);
        var content = scene.CreateWidget("PastGamesList", 0, 0, 1100, 420, window);
        window.AddComponent(new ScrollView { Content = content, Horizontal = false, Vertical = true });

        var message = TableWidgets.Text(scene, MessageText, ShellWidgets.CanvasWidth / 2, 596, 1100, 28, "", 18, color: TableWidgets.Gold);
        var field = scene.CreateWidget(FileField, 610, 648, 640, 46).AddComponent(new InputField
        {
            Placeholder = "A game record file",
            CharacterLimit = 400,
            FontSize = 17,
            CornerRadius = 8,
            BorderColor = new Color(120, 96, 40, 200),
            BorderThickness = 1.5f,
        });
        var screen = new PastGamesScreen { Content = content, Message = message, FileField = field };
        TableWidgets.Button(scene, OpenFileButton, 1060, 648, 200, 46, "Open the file", fontSize: 19).OnClick.AddListener(screen.OpenFile);
        var back = TableWidgets.Button(scene, BackButton, 160, 648, 220, 50, "\u2190 Back", face: new Color(206, 214, 206));
        back.OnClick.AddListener(() => scene.Runtime.Scenes.Load(SceneNames.GameScene));
        scene.CreateObject(PastGamesScreen.ObjectName).AddComponent(screen);
        EscapeKey.Add(scene, back);
    }
}
