using FiveTrick.Engine;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>One member slot of the lobby: the member's name and the host's kick button.</summary>
public sealed class PlayerObject : Component
{
    public Label? Name;
    public Button? Kick;
    public bool HasUser;
    public LobbySetup? lobbySetup;

    public override void Begin()
    {
        HasUser = false;
        lobbySetup = Scene.FindIncludingHidden(LobbySetup.LobbyObjectName)?.GetComponent<LobbySetup>();
        Kick?.OnClick.AddListener(KickPlayer);
    }

    public void KickPlayer() => lobbySetup?.KickPlayer(Name?.Text ?? "");
}
