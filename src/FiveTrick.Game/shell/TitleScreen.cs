using FiveTrick.Engine;
using System.Globalization;

namespace FiveTrick.Game.Shell;

/// <summary>The title screen's first-run defaults, its rule prompt and its points and record labels.</summary>
public sealed class TitleScreen : Component
{
    public Label? pointTxt;
    public Label? recordTxt;

    /// <summary>The first-start rule prompt.</summary>
    public SceneObject? Panel;

    public override void Begin()
    {
        if (Prefs.GetInt("savedFirstRun") == 0)
        {
            Prefs.SetInt("HasThreeInKitty", 1);
            Prefs.SetInt("HasNoHoldingRule", 1);
            Prefs.SetInt("savedFirstRun", 1);
        }
        Panel?.SetActive(Prefs.GetInt("HasPickedRules") <= 0);
    }

    public override void Tick()
    {
        if (pointTxt is not null) pointTxt.Text = PointsText(Prefs);
        if (recordTxt is not null) recordTxt.Text = "Record: " + Number(Prefs.GetInt("Wins")) + " - " + Number(Prefs.GetInt("Loses"));
    }

    public static string PointsText(Prefs prefs) => "Points: " + Number(prefs.GetInt("Points"));

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
