using FiveTrick.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// The game's sounds through raylib's audio. Every sound file is decoded first, which needs no
/// device; then the device is opened and the sounds handed to it. Without a device (no sound card,
/// a server under Xvfb) the log says so once and every sound is silently skipped. Play is called
/// from the frame loop, Open and Dispose before and after it, never at the same time.
/// </summary>
public sealed class RaylibAudio : IAudio, IDisposable
{
    /// <summary>The files raylib decodes on every system (WAV and Ogg Vorbis are built into it).</summary>
    private static readonly string[] Extensions = [".wav", ".ogg"];

    private readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknownReported = new(StringComparer.Ordinal);
    private readonly ILog log;
    private bool disposed;

    private RaylibAudio(ILog log) => this.log = log;

    /// <summary>The sounds whose files decoded, by name, with what they hold.</summary>
    public IReadOnlyDictionary<string, DecodedSound> Decoded { get; private set; } = new Dictionary<string, DecodedSound>();

    /// <summary>A sound device was opened and the decoded sounds given to it.</summary>
    public bool HasDevice { get; private set; }

    /// <summary>Decodes the sounds in <paramref name="folder"/> and opens the sound device; never throws for want of either.</summary>
    public static RaylibAudio Open(string folder, ILog log)
    {
        var audio = new RaylibAudio(log);
        var waves = DecodeAll(folder, log);
        audio.Decoded = waves.ToDictionary(w => w.Key, w => DecodedSound.Of(w.Value), StringComparer.Ordinal);

        AlsaErrorSilencer.Apply();
        // raylib's own warning would say again, on the terminal, what the log says below.
        SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            InitAudioDevice();
        }
        finally
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
        }
        audio.HasDevice = IsAudioDeviceReady();
        if (!audio.HasDevice)
            log.Warning("No audio device could be opened; the game plays on without sound.");
        foreach (var (name, wave) in waves)
        {
            if (audio.HasDevice)
            {
                var sound = LoadSoundFromWave(wave);
                if (IsSoundValid(sound)) audio.sounds[name] = sound;
                else log.Warning($"The sound \"{name}\" decoded but the audio device would not take it; it is not heard.");
            }
            UnloadWave(wave);
        }
        if (audio.HasDevice) log.Info($"audio: {audio.sounds.Count} sounds ready");
        return audio;
    }

    /// <summary>Every sound file in the folder decoded by raylib, by name; a file that does not decode is named in the log and left out.</summary>
    private static Dictionary<string, Wave> DecodeAll(string folder, ILog log)
    {
        var waves = new Dictionary<string, Wave>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
        {
            log.Warning($"The sound folder {folder} is missing; the game plays on without sound.");
            return waves;
        }
        foreach (var path in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            if (!Extensions.Contains(Path.GetExtension(path).ToLowerInvariant())) continue;
            var wave = Decode(path);
            if (wave is { } decoded) waves[Path.GetFileNameWithoutExtension(path)] = decoded;
            else log.Warning($"The sound file {path} could not be decoded; it is not heard.");
        }
        return waves;
    }

    /// <summary>The file decoded by raylib, or null when it is not a sound raylib can read. The caller unloads it.</summary>
    internal static Wave? Decode(string path)
    {
        var wave = LoadWave(path);
        if (IsWaveValid(wave) && wave.SampleCount > 0) return wave;
        UnloadWave(wave);
        return null;
    }

    public void Play(string sound, float volume)
    {
        if (disposed || !HasDevice || volume <= 0f) return;
        if (!sounds.TryGetValue(sound, out var loaded))
        {
            if (unknownReported.Add(sound)) log.Warning($"No sound \"{sound}\" was loaded; it is not heard.");
            return;
        }
        SetSoundVolume(loaded, Math.Clamp(volume, 0f, 1f));
        PlaySound(loaded);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var sound in sounds.Values) UnloadSound(sound);
        sounds.Clear();
        if (HasDevice) CloseAudioDevice();
    }
}

/// <summary>What a decoded sound file holds.</summary>
public readonly record struct DecodedSound(uint Frames, uint SampleRate, uint Channels)
{
    public double Seconds => SampleRate == 0 ? 0 : (double)Frames / SampleRate;

    internal static DecodedSound Of(Wave wave) => new(wave.SampleCount, wave.SampleRate, wave.Channels);
}
