using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Sound;
using FiveTrick.Game.Tests.Shell;

namespace FiveTrick.Game.Tests.Sound;

/// <summary>Volume and mute on the settings screen, as a player clicks them: kept at once, heard at once.</summary>
public class SoundSettingsTests
{
    private static (ShellHost Shell, RecordingAudio Audio) OpenSettings(Action<Prefs>? prefs = null)
    {
        var audio = new RecordingAudio();
        var shell = ShellHost.Open(SceneNames.OptionScene, prefs: prefs, install: runtime => runtime.Services.Register<IAudio>(audio));
        return (shell, audio);
    }

    [Theory]
    [InlineData(null, "70%")]
    [InlineData(30, "30%")]
    [InlineData(0, "0%")]
    // A hand-edited or damaged value shows as the nearest volume there is.
    [InlineData(250, "100%")]
    [InlineData(-5, "0%")]
    public void The_screen_shows_the_stored_volume(int? stored, string shown)
    {
        var (shell, _) = OpenSettings(p =>
        {
            if (stored is { } v) p.SetInt(SoundSettings.VolumeKey, v);
        });

        Assert.Equal(shown, shell.Text(SoundControlsBuild.VolumeText));
        Assert.Equal(shown != "0%", shell.Button(SoundControlsBuild.VolumeDown).Interactable);
        Assert.Equal(shown != "100%", shell.Button(SoundControlsBuild.VolumeUp).Interactable);
    }

    [Fact]
    public void Each_click_changes_the_volume_by_a_step_keeps_it_and_plays_a_card_at_it()
    {
        var (shell, audio) = OpenSettings();

        shell.Click(SoundControlsBuild.VolumeUp);
        shell.Click(SoundControlsBuild.VolumeUp);
        shell.Click(SoundControlsBuild.VolumeDown);

        Assert.Equal("80%", shell.Text(SoundControlsBuild.VolumeText));
        Assert.Equal(80, shell.Prefs.GetInt(SoundSettings.VolumeKey));
        Assert.Equal([(GameSounds.CardPlayed, 0.8f), (GameSounds.CardPlayed, 0.9f), (GameSounds.CardPlayed, 0.8f)],
            audio.Heard.Select(h => (h.Sound, MathF.Round(h.Volume, 2))));
    }

    [Fact]
    public void The_volume_stops_at_its_ends()
    {
        var (shell, _) = OpenSettings(p => p.SetInt(SoundSettings.VolumeKey, 90));

        shell.Click(SoundControlsBuild.VolumeUp);
        shell.Click(SoundControlsBuild.VolumeUp);

        Assert.Equal(100, shell.Prefs.GetInt(SoundSettings.VolumeKey));
        Assert.False(shell.Button(SoundControlsBuild.VolumeUp).Interactable);
    }

    [Fact]
    public void Mute_silences_every_sound_until_it_is_turned_off_and_is_remembered()
    {
        var (shell, audio) = OpenSettings();

        shell.Click(SoundControlsBuild.MuteSound);
        shell.Click(SoundControlsBuild.VolumeDown);
        GameSounds.Play(shell.Host.Runtime, GameSounds.GameWon);

        Assert.Empty(audio.Heard);
        Assert.Equal(1, shell.Prefs.GetInt(SoundSettings.MutedKey));

        var (again, againAudio) = OpenSettings(p => p.SetInt(SoundSettings.MutedKey, 1));
        Assert.True(again.Toggle(SoundControlsBuild.MuteSound).IsOn);
        again.Click(SoundControlsBuild.MuteSound);
        Assert.Equal([GameSounds.CardPlayed], againAudio.Sounds);
    }

    [Fact]
    public void Every_sound_the_game_plays_has_its_file_in_the_assets()
    {
        var repository = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(repository.FullName, "FiveTrick.slnx"))) repository = repository.Parent!;
        var folder = Path.Combine(repository.FullName, "assets", "sounds");
        foreach (var sound in GameSounds.All)
            Assert.True(File.Exists(Path.Combine(folder, sound + ".wav")), $"No assets/sounds/{sound}.wav for the sound \"{sound}\".");
    }
}
