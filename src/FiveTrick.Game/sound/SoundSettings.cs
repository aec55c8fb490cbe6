using FiveTrick.Engine;

namespace FiveTrick.Game.Sound;

/// <summary>The player's volume and mute, kept in the preferences; nothing is cached, so every screen agrees.</summary>
public static class SoundSettings
{
    public const string VolumeKey = "SoundVolume";
    public const string MutedKey = "SoundMuted";
    public const int DefaultVolume = 70;
    public const int VolumeStep = 10;

    /// <summary>The volume in percent, 0 to 100; a damaged value is taken as the nearest that makes sense.</summary>
    public static int Volume(Prefs prefs) => prefs.HasInt(VolumeKey) ? Math.Clamp(prefs.GetInt(VolumeKey), 0, 100) : DefaultVolume;

    public static void SetVolume(Prefs prefs, int percent) => prefs.SetInt(VolumeKey, Math.Clamp(percent, 0, 100));

    public static bool Muted(Prefs prefs) => prefs.GetInt(MutedKey) > 0;

    public static void SetMuted(Prefs prefs, bool muted) => prefs.SetInt(MutedKey, muted ? 1 : 0);

    /// <summary>What a sound is played at, 0 to 1: nothing while muted.</summary>
    public static float EffectiveVolume(Prefs prefs) => Muted(prefs) ? 0f : Volume(prefs) / 100f;
}
