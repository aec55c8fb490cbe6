using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Options;

/// <summary>The rule screen: shows the stored rules on its buttons and stores them when the player starts the game.</summary>
public sealed class PlayOption : Component
{
    public Button? ThreeCardKitty;
    public Button? FourCardKitty;
    public Button? DiscardAll;
    public Button? Discard4;
    public Button? HasHolding;
    public Button? BidToWin;
    public Button? BidWinnerGoesFirst;
    public Button? MustFollowSuit;
    public OptionsController? options;

    public override void Begin()
    {
        options = new OptionsController(Prefs);
        Set(ThreeCardKitty, options.ThreeInKitty);
        Set(FourCardKitty, !options.ThreeInKitty);
        Set(DiscardAll, options.DiscardAll);
        Set(Discard4, !options.DiscardAll);
        Set(HasHolding, options.Holding);
        Set(BidToWin, options.BidToWin);
        Set(BidWinnerGoesFirst, options.BidWinnerGoesFirst);
        Set(MustFollowSuit, options.MustFollowSuit);
    }

    /// <summary>Stores the rules and deals the table chosen on the title screen.</summary>
    public void Play()
    {
        Store();

        var table = options!.SceneSelected;
        if (!IsTable(table))
        {
            Log.Warning($"\"SceneSelected\" holds \"{table}\", which is no table scene; opening \"{TableObjectNames.StartScene}\".");
            table = TableObjectNames.StartScene;
        }
        Scenes.Load(table);
    }

    /// <summary>Stores the rules and returns to the title screen: the screen opened to change the rules.</summary>
    public void Save()
    {
        Store();
        Scenes.Load(Shell.SceneNames.GameScene);
    }

    private void Store()
    {
        options ??= new OptionsController(Prefs);
        options.ThreeInKitty = GetValue(ThreeCardKitty);
        options.DiscardAll = GetValue(DiscardAll);
        options.Holding = GetValue(HasHolding);
        options.BidToWin = GetValue(BidToWin);
        options.BidWinnerGoesFirst = GetValue(BidWinnerGoesFirst);
        options.MustFollowSuit = GetValue(MustFollowSuit);
        TableRulesChoice.NoteChosen(Prefs);
    }

    public ColorBlock GetColor(bool val) => RuleButtonColors.For(val);

    public bool GetValue(Button? button) => button is not null && RuleButtonColors.IsOn(button);

    private void Set(Button? button, bool val)
    {
        if (button is not null) button.Colors = GetColor(val);
    }

    private bool IsTable(string name)
    {
        foreach (var (scene, _) in TableSceneBuilder.Tables)
            if (scene == name) return Scenes.IsRegistered(name);
        return false;
    }
}
