using FiveTrick.Engine;
using FiveTrick.Game.Options;
using FiveTrick.Game.Shell.Advertising;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Shell;

/// <summary>The title screen's play and online buttons.</summary>
public sealed class SwitchScene : Component
{
    public OptionsController? options;

    public override void Begin()
    {
        options = new OptionsController(Prefs);
        InitializeAdvertising();
    }

    public override void Tick() => ShowTitleBanner();

    public void SinglePlayer() => ChooseTable(TableObjectNames.StartScene);
    public void ThreePlayer() => ChooseTable(TableObjectNames.ThreePlayerScene);
    public void FourPlayer() => ChooseTable(TableObjectNames.FourPlayerScene);

    /// <summary>"Play online": back to the table that still holds the player's seat, unless they left it on purpose; else the lobby.</summary>
    public void GoToLobby()
    {
        if (Online.Rejoin.TableFinder.In(Scene) is { Seats: > 0 } found && !Online.Rejoin.TableReturn.LeftOnPurpose(Prefs))
        {
            found.Return();
            return;
        }
        Scenes.Load(SceneNames.LobbyScene);
    }

    /// <summary>The title's "Table rules" button: the rule screen, to change the rules without dealing.</summary>
    public void ChangeTableRules() => TableRulesChoice.OpenToChange(Runtime);

    // Once the player has chosen table rules the play buttons deal at once with them.
    private void ChooseTable(string tableScene)
    {
        options ??= new OptionsController(Prefs);
        options.SceneSelected = tableScene;
        if (!TableRulesChoice.HasChosen(Prefs) || !Scenes.IsRegistered(tableScene))
        {
            Scenes.Load(SceneNames.GameOptions);
            return;
        }
        Scenes.Load(tableScene);
    }

    private void InitializeAdvertising() => Ads.Initialize(Runtime);

    /// <summary>Asked for every frame; nothing shows until the service is initialised.</summary>
    public void ShowTitleBanner()
    {
        if (Ads.Service(Runtime) is not { IsInitialized: true } ads) return;
        ads.SetBannerPosition(BannerPosition.TopCenter);
        ads.ShowBanner(Ads.Banner);
    }
}
