using FiveTrick.Engine;

namespace FiveTrick.Game.Sound;

/// <summary>The game's sounds, each named by its file in assets/sounds, and the one way game code plays them.</summary>
public static class GameSounds
{
    public const string Deal = "deal";
    public const string CardPlayed = "card-played";
    public const string TrickTaken = "trick-taken";
    public const string YourTurn = "your-turn";
    public const string Bid = "bid";
    public const string HandWon = "hand-won";
    public const string HandLost = "hand-lost";
    public const string GameWon = "game-won";
    public const string GameLost = "game-lost";
    /// <summary>A card turned up in the draw for the first dealer.</summary>
    public const string DrawCard = "draw-card";

    public static readonly IReadOnlyList<string> All =
        [Deal, CardPlayed, TrickTaken, YourTurn, Bid, HandWon, HandLost, GameWon, GameLost, DrawCard];

    /// <summary>Plays the sound at the player's volume, unless muted; silent where the host installed no audio.</summary>
    public static void Play(GameRuntime runtime, string sound)
    {
        if (runtime.Services.Find<IAudio>() is not { } audio) return;
        float volume = SoundSettings.EffectiveVolume(runtime.Prefs);
        if (volume > 0) audio.Play(sound, volume);
    }
}
