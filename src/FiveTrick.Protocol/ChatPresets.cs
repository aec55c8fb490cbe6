namespace FiveTrick.Protocol;

/// <summary>
/// The fixed phrases and emotes players send each other: a message is a number into this list,
/// never free text, so there is nothing to moderate. New entries go at the end; peers rely on the numbers.
/// </summary>
public static class ChatPresets
{
    public static readonly IReadOnlyList<string> Phrases =
    [
        "Good game",
        "Nice hand",
        "Oops",
        "Thanks",
        "Well played",
        "Good luck",
        "Hello",
        "Sorry",
        "Nice bid",
        "Close one",
        "One more?",
        "Bye",
    ];

    /// <summary>The emotes follow the phrases; the game draws each as a picture.</summary>
    public static readonly IReadOnlyList<string> Emotes = ["Thumbs up", "Smile", "Laugh", "Wow"];

    public static int Count => Phrases.Count + Emotes.Count;

    public static bool IsPreset(int id) => (uint)id < (uint)Count;

    public static bool IsEmote(int id) => id >= Phrases.Count && id < Count;

    /// <summary>The phrase, or the emote's name.</summary>
    public static string Text(int id) => id < Phrases.Count ? Phrases[id] : Emotes[id - Phrases.Count];
}
