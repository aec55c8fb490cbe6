using FiveTrick.Engine;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Table;

/// <summary>
/// What an online table has beyond the play: the game hub's messages the table itself does not
/// handle reach the component that shows them.
/// </summary>
public static class OnlineTableExtras
{
    /// <summary>Listens on the table's link for the messages these components show, and adds them to the table.</summary>
    public static void AddTo(Scene scene, HubLink? link)
    {
        TableChat.AddTo(scene, link);
        TableRematch.AddTo(scene, link);
        PlateRatings.AddTo(scene);
    }

    public static void Take(Scene scene, HubMessage message)
    {
        switch (message.Method)
        {
            case GameClientMethods.Chat:
                TableChat.In(scene)?.Take(message);
                return;
            case GameClientMethods.Rematch:
                TableRematch.In(scene)?.Take(message);
                return;
        }
        scene.Runtime.Log.Warning($"The game hub sent \"{message.Method}\", which the table does not know; ignored.");
    }
}
