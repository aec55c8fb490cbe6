using FiveTrick.Engine;

namespace FiveTrick.Game.Options;

/// <summary>
/// Keeps a rule button's caption readable: it says whether the button is on and picks dark or
/// light ink for the colour the button shows at the moment (green, red, or white under the pointer).
/// </summary>
public sealed class RuleButtonCaption : Component
{
    private static readonly Color DarkInk = new(20, 26, 22);
    private static readonly Color LightInk = Color.White;

    public Button? Button;
    public Label? Caption;
    public string OnText = "On";
    public string OffText = "Off";

    public override void Tick()
    {
        if (Button is null || Caption is null) return;
        Caption.Text = RuleButtonColors.IsOn(Button) ? OnText : OffText;
        var shown = Button.BaseColor.Multiply(Button.CurrentTint);
        float light = (0.299f * shown.R + 0.587f * shown.G + 0.114f * shown.B) / 255f * (shown.A / 255f);
        Caption.Color = light > 0.5f ? DarkInk : LightInk;
    }
}
