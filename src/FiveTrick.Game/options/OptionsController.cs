using FiveTrick.Engine;

namespace FiveTrick.Game.Options;

/// <summary>
/// Typed access to the rule options. Nothing is cached: every read and write goes to the
/// preferences, so any two instances, on any two screens, agree.
/// </summary>
public sealed class OptionsController(Prefs prefs)
{
    public bool ThreeInKitty { get => ReadFlag("ThreeInKitty"); set => WriteFlag("ThreeInKitty", value); }
    public bool DiscardAll { get => ReadFlag("DiscardAll"); set => WriteFlag("DiscardAll", value); }
    public bool Holding { get => ReadFlag("Holding"); set => WriteFlag("Holding", value); }
    public bool BidToWin { get => ReadFlag("BidToWin"); set => WriteFlag("BidToWin", value); }
    public bool BidWinnerGoesFirst { get => ReadFlag("BidWinnerGoesFirst"); set => WriteFlag("BidWinnerGoesFirst", value); }
    public bool MustFollowSuit { get => ReadFlag("MustFollowSuit"); set => WriteFlag("MustFollowSuit", value); }
    public bool IsOnline { get => ReadFlag("isOnline"); set => WriteFlag("isOnline", value); }

    public string SceneSelected
    {
        get => prefs.GetString("SceneSelected");
        set => prefs.SetString("SceneSelected", value);
    }

    private bool ReadFlag(string key) => prefs.GetInt(key) > 0;
    private void WriteFlag(string key, bool value) => prefs.SetInt(key, value ? 1 : 0);
}
