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

    public string SceneSelected
    {
        get => prefs.GetString("SceneSelected");
        set => prefs.SetString("SceneSelected", value);
    }

    /// <summary>The on/off rule keys, which hold 1 or 0.</summary>
    public static readonly string[] FlagKeys =
        ["ThreeInKitty", "DiscardAll", "Holding", "BidToWin", "BidWinnerGoesFirst", "MustFollowSuit", "HasNoHoldingRule"];

    /// <summary>
    /// Logs every on/off key that holds something other than 1 or 0 (a hand-edited or damaged
    /// preferences file). Such a value still counts as on when above 0, as any reader takes it.
    /// </summary>
    public static void ReportUnusualValues(Prefs prefs, ILog log)
    {
        foreach (var key in FlagKeys)
        {
            int value = prefs.GetInt(key);
            if (value is not (0 or 1))
                log.Warning($"The rule option \"{key}\" holds {value}, not 1 or 0; it counts as {(value > 0 ? "on" : "off")}.");
        }
    }

    private bool ReadFlag(string key) => prefs.GetInt(key) > 0;
    private void WriteFlag(string key, bool value) => prefs.SetInt(key, value ? 1 : 0);
}
