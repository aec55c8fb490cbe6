using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

/// <summary>A points label outside the title screen.</summary>
public sealed class Points : Component
{
    public Label? text;

    public override void Tick()
    {
        if (text is not null) text.Text = TitleScreen.PointsText(Prefs);
    }
}
