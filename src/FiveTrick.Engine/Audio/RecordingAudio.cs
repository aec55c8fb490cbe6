namespace FiveTrick.Engine;

/// <summary>Keeps every sound asked for, in order, with its volume: what a test listens to.</summary>
public sealed class RecordingAudio : IAudio
{
    public readonly record struct Played(string Sound, float Volume);

    private readonly List<Played> played = [];
    private readonly Lock gate = new();

    public IReadOnlyList<Played> Heard
    {
        get { lock (gate) return played.ToArray(); }
    }

    /// <summary>The sounds' names in the order they were played.</summary>
    public IReadOnlyList<string> Sounds
    {
        get { lock (gate) return played.Select(p => p.Sound).ToArray(); }
    }

    public void Play(string sound, float volume)
    {
        lock (gate) played.Add(new Played(sound, volume));
    }
}
