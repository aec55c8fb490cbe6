using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>
/// Leaving the lobby screen with a word to the server: the scene changes only once the server has
/// the leave (or after the link's bound), since the scene's end closes the connection, which would
/// drop a message still on its way. The frame goes on meanwhile; the lobby only stops acting.
/// </summary>
public sealed partial class LobbySetup
{
    private Task? leaveSent;
    private string leaveTo = "";

    /// <summary>True while a leave is on its way (the lobby then does nothing else).</summary>
    public bool IsLeaving => leaveSent is not null;

    private void LeaveFor(string scene, bool leaveLobby)
    {
        if (leaveSent is not null) return;
        leaving = true;
        leaveTo = scene;
        if (LeaveLobby is not null) LeaveLobby.Interactable = false;
        leaveSent = leaveLobby && connection is { } link ? link.Deliver(LobbyServerMethods.DestroyLobby, Token) : Task.CompletedTask;
    }

    // A message taken now could start a table or open a panel on a screen the player has left.
    private bool WaitForLeave()
    {
        if (leaveSent is null) return false;
        if (!leaveSent.IsCompleted) return true;
        leaveSent = null;
        Scenes.Load(leaveTo);
        return true;
    }
}
