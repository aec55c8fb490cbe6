using FiveTrick.Engine;

namespace FiveTrick.Game.Options;

/// <summary>
/// Keeps a rule button's caption readable: it says whether the button is on and picks dark or
/// light ink for the colour the button shows at the moment (green, red, or white under the pointer).
/// The state shows without its colour too, for players who cannot tell red from green: an on
/// button has the tick, bold words and a heavy frame; an off one plain words and a thin frame.
/// </summary>
public sealed class RuleButtonCaption : Component
{
    private static readonly Color DarkInk = new(20, 26, 22);
    private static readonly Color LightInk = Color.White;
    private static readonly Color OnFrame = new(20, 26, 22, 255);
    private static readonly Color OffFrame = new(0, 0, 0, 110);
    public const float OnFrameThickness = 4f;
    public const float OffFrameThickness = 1f;

    public Button? Button;
    public Label? Caption;
    public string OnText = "On";
    public string OffText = "Off";

    public override void Tick()
    {
        if (Button is null || Caption is null) return;
        bool on = RuleButtonColors.IsOn(Button);
        Caption.Text = on ? OnText : OffText;
        Caption.Weight = on ? FontWeight.Bold : FontWeight.Regular;
        Button.BorderThickness = on ? OnFrameThickness : OffFrameThickness;
        Button.BorderColor = on ? OnFrame : OffFrame;
        var shown = Button.BaseColor.Multiply(Button.CurrentTint);
        float light = (0.299f * shown.R + 0.587f * shown.G + 0.114f * shown.B) / 255f * (shown.A / 255f);
        Caption.Color = light > 0.5f ? DarkInk : LightInk;
    }
}
