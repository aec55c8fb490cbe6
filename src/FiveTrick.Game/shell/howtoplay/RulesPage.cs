using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Shell.HowToPlay;

/// <summary>A panel with the game's rules and a close button; Escape closes it too.</summary>
public sealed class RulesPage : Component
{
    public const string Name = "RulesPage";
    public const string CloseName = "RulesPageClose";
    public const string TextName = "RulesPageText";

    /// <summary>Run when the page closes, to go back to whatever opened it.</summary>
    public Action? Closed;

    public bool IsOpen => Object.IsShown;

    public void Open() => Object.Show();

    public void Close()
    {
        if (!Object.IsShown) return;
        Object.Hide();
        Closed?.Invoke();
    }

    public override void Tick()
    {
        if (Runtime.Keys.Take(Key.Escape) || Runtime.Keys.Take(Key.Enter)) Close();
    }

    /// <summary>Builds the page, hidden, above the scene's other panels.</summary>
    public static RulesPage Build(Scene scene, int drawOrder)
    {
        var (screen, box) = ShellWidgets.ModalScreen(scene, Name, 900, 600);
        screen.DrawOrder = drawOrder;
        TableWidgets.Text(scene, Name + "Title", 0, -262, 840, 44, RulesText.Title, 32, box, TableWidgets.Gold, weight: FontWeight.Bold);
        var text = TableWidgets.Text(scene, TextName, 0, -10, 820, 440, RulesText.Whole, 18, box, align: TextAlign.Left);
        text.Wrap = true;
        var page = screen.AddComponent<RulesPage>();
        TableWidgets.Button(scene, CloseName, 0, 250, 200, 50, "Close", box, TableWidgets.AccentButton).OnClick.AddListener(page.Close);
        return page;
    }
}
