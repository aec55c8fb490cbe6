using FiveTrick.Engine;
using FiveTrick.Game.Shell;

namespace FiveTrick.Game.Options;

/// <summary>
/// When the "Table rules" screen comes before a game: until the player has chosen rules there once,
/// and afterwards only when asked for from the title screen, which then opens it to change the
/// rules without dealing.
/// </summary>
public static class TableRulesChoice
{
    /// <summary>1 once the player has stored table rules on the rule screen.</summary>
    public const string ChosenKey = "HasChosenTableRules";

    public static bool HasChosen(Prefs prefs) => prefs.GetInt(ChosenKey) > 0;

    public static void NoteChosen(Prefs prefs) => prefs.SetInt(ChosenKey, 1);

    /// <summary>Opens the rule screen to change the rules; its main button then saves and returns to the title.</summary>
    public static void OpenToChange(GameRuntime runtime)
    {
        Request(runtime).ToChange = true;
        runtime.Scenes.Load(SceneNames.GameOptions);
    }

    /// <summary>Whether the rule screen now opening was asked for to change the rules; asked once per opening.</summary>
    public static bool TakeChangeRequest(GameRuntime runtime)
    {
        var request = Request(runtime);
        bool asked = request.ToChange;
        request.ToChange = false;
        return asked;
    }

    private static ChangeRequest Request(GameRuntime runtime)
    {
        if (runtime.Services.Find<ChangeRequest>() is { } request) return request;
        var fresh = new ChangeRequest();
        runtime.Services.Register(fresh);
        return fresh;
    }

    private sealed class ChangeRequest
    {
        public bool ToChange { get; set; }
    }
}
