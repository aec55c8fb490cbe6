namespace FiveTrick.Engine;

/// <summary>
/// Plays the game's short sounds. A sound is named by its file under assets/sounds without the
/// extension ("card-played"). Hosts install one in <see cref="GameRuntime.Services"/>; where none
/// is installed the game is silent. Playing never fails: a sound that cannot be played is not heard.
/// </summary>
public interface IAudio
{
    /// <param name="volume">From 0 (silent) to 1 (as the file was made).</param>
    void Play(string sound, float volume);
}
