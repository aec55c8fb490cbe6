namespace FiveTrick.Engine;

/// <summary>Hears nothing: the audio of a machine without a sound device, and of runs that want none.</summary>
public sealed class SilentAudio : IAudio
{
    public static readonly SilentAudio Instance = new();

    public void Play(string sound, float volume)
    {
    }
}
