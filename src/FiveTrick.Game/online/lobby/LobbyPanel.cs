using FiveTrick.Engine;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>The lobby list panel: hands a received list to the list it carries.</summary>
public sealed class LobbyPanel : Component
{
    public SceneObject? Content;

    public void SetLobbies(List<Protocol.Lobby> lobbies) => Content?.GetComponent<Lobbies>()?.AddLobbies(lobbies);
}
