namespace FiveTrick.Game.Shell;

/// <summary>The scenes of the application outside the card tables.</summary>
public static class SceneNames
{
    public const string GameScene = "GameScene";
    public const string GameOptions = "GameOptions";
    public const string OptionScene = "OptionScene";
    public const string LobbyScene = "LobbyScene";
    public const string DrawScene = "DrawScene";
}
