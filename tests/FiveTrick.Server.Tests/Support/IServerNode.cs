using FiveTrick.Protocol;

namespace FiveTrick.Server.Tests.Support;

/// <summary>A server node players connect to: in this process, or one of its own.</summary>
public interface IServerNode
{
    Uri LobbyHubAddress { get; }
    Uri GameHubAddress { get; }
    TokenCipher Cipher { get; }

    /// <summary>A player connected to the node and registered under the name.</summary>
    static async Task<TestPlayer> PlayerAsync(IServerNode node, string name)
    {
        var player = new TestPlayer(node);
        await player.ConnectAsync();
        await player.RegisterAsync(name);
        return player;
    }
}
