using System.Globalization;
using FiveTrick.Engine;

namespace FiveTrick.Game.Sound;

/// <summary>
/// The settings screen's volume and mute. A change is kept at once, as a volume knob is, and a
/// card is heard at the new volume so the player can judge it.
/// </summary>
public sealed class SoundControls : Component
{
    public Label? VolumeText;
    public Button? Softer;
    public Button? Louder;
    public Toggle? Mute;

    public override void Setup()
    {
        Softer?.OnClick.AddListener(() => Change(-SoundSettings.VolumeStep));
        Louder?.OnClick.AddListener(() => Change(+SoundSettings.VolumeStep));
        Mute?.OnValueChanged.AddListener(muted =>
        {
            SoundSettings.SetMuted(Prefs, muted);
            Show();
            GameSounds.Play(Runtime, GameSounds.CardPlayed);
        });
    }

    public override void Begin()
    {
        Mute?.SetIsOnWithoutNotify(SoundSettings.Muted(Prefs));
        Show();
    }

    private void Change(int by)
    {
        SoundSettings.SetVolume(Prefs, SoundSettings.Volume(Prefs) + by);
        Show();
        GameSounds.Play(Runtime, GameSounds.CardPlayed);
    }

    private void Show()
    {
        int volume = SoundSettings.Volume(Prefs);
        if (VolumeText is not null) VolumeText.Text = string.Create(CultureInfo.InvariantCulture, $"{volume}%");
        if (Softer is not null) Softer.Interactable = volume > 0;
        if (Louder is not null) Louder.Interactable = volume < 100;
    }
}
