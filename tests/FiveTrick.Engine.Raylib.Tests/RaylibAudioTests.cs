using FiveTrick.Engine;
using FiveTrick.Engine.Raylib;

namespace FiveTrick.Engine.Raylib.Tests;

/// <summary>The real audio backend over the game's own sound files, on whatever this machine has for sound.</summary>
public sealed class RaylibAudioTests
{
    private static readonly string SoundFolder = Path.Combine(RepositoryFolder(), "assets", "sounds");

    public static TheoryData<string> SoundFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(SoundFolder, "*.wav").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(SoundFiles))]
    public void Every_sound_file_decodes_as_a_short_mono_sound(string file)
    {
        var wave = RaylibAudio.Decode(Path.Combine(SoundFolder, file));

        Assert.NotNull(wave);
        var decoded = DecodedSound.Of(wave.Value);
        Raylib_cs.Raylib.UnloadWave(wave.Value);
        Assert.Equal(1u, decoded.Channels);
        Assert.Equal(22_050u, decoded.SampleRate);
        Assert.InRange(decoded.Seconds, 0.03, 2.0);
    }

    [Fact]
    public void A_file_that_is_not_a_sound_is_named_and_left_out_and_the_rest_still_load()
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-sounds-").FullName;
        try
        {
            File.Copy(Path.Combine(SoundFolder, "bid.wav"), Path.Combine(folder, "bid.wav"));
            File.WriteAllText(Path.Combine(folder, "broken.wav"), "RIFF but not really a wave file");
            using var log = new EngineLog(null, writeToConsole: false);

            using var audio = RaylibAudio.Open(folder, log);

            Assert.Equal(["bid"], audio.Decoded.Keys);
            Assert.Contains(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("broken.wav", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Opening_decodes_every_sound_and_with_or_without_a_device_says_once_what_it_has_and_plays_on()
    {
        using var log = new EngineLog(null, writeToConsole: false);

        using (var audio = RaylibAudio.Open(SoundFolder, log))
        {
            var files = Directory.EnumerateFiles(SoundFolder, "*.wav").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
            Assert.Equal(files, audio.Decoded.Keys.Order(StringComparer.Ordinal));
            // However often it is asked, and for sounds it never had: no failure, and no more than one line a cause.
            for (int i = 0; i < 3; i++)
            {
                foreach (var sound in audio.Decoded.Keys) audio.Play(sound, 0.5f);
                audio.Play("no-such-sound", 0.5f);
            }
            var deviceLines = log.Recent.Count(e => e.Message.Contains("No audio device", StringComparison.Ordinal));
            var readyLines = log.Recent.Count(e => e.Message.Contains("sounds ready", StringComparison.Ordinal));
            Assert.Equal(audio.HasDevice ? (0, 1) : (1, 0), (deviceLines, readyLines));
            Assert.True(log.Recent.Count(e => e.Message.Contains("no-such-sound", StringComparison.Ordinal)) <= 1);
        }
    }

    private static string RepositoryFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "FiveTrick.slnx"))) return folder.FullName;
        throw new InvalidOperationException($"No FiveTrick.slnx above {AppContext.BaseDirectory}.");
    }
}
