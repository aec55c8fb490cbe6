using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>The list of lobbies to join, one entry per lobby made from a template.</summary>
public sealed class Lobbies : Component
{
    public const string EntryName = "LobbyEntry";
    public const float EntryHeight = 64f;

    public ScrollView? scollView;
    public SceneObject? LobbySelector;
    public SceneObject? LobbySetup;
    public SceneObject? Panel;
    public List<SceneObject> games = [];

    public override void Begin()
    {
        if (scollView is not null) scollView.ContentOffset = Vector2.Zero;
    }

    public void AddLobbies(List<Protocol.Lobby> lobbies)
    {
        foreach (var entry in games) Scene.Destroy(entry);
        games = [];
        if (LobbySelector is null) return;
        LobbySetup ??= Scene.FindIncludingHidden(Lobby.LobbySetup.LobbyObjectName);
        var setup = LobbySetup?.GetComponent<LobbySetup>();
        for (int i = 0; i < lobbies.Count; i++)
        {
            var lobby = lobbies[i];
            var entry = Scene.Instantiate(LobbySelector, Object);
            entry.Name = EntryName + i;
            entry.LocalPosition = LobbySelector.LocalPosition + new Vector3(0, i * EntryHeight, 0);
            entry.Show();
            games.Add(entry);
            var first = lobby.Players is { Count: > 0 } members ? members[0].Name : "";
            foreach (var part in entry.SelfAndDescendants())
            {
                if (part.GetComponent<Label>() is { } label && part.Parent == entry) label.Text = first + label.Text;
                if (part.GetComponent<Button>() is { } button)
                {
                    part.Name = entry.Name + "Join";
                    var id = lobby.ID;
                    button.OnClick.AddListener(() =>
                    {
                        setup?.JoinGame(id);
                        Panel?.Hide();
                    });
                }
            }
        }
    }
}
