using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>The list of lobbies to join, one entry per lobby made from a template.</summary>
public sealed class Lobbies : Component
{
    public const string EntryName = "LobbyEntry";
    public const float EntryHeight = 64f;
    public const string NoOpenLobbies = "No open lobbies";

    public ScrollView? scollView;
    public SceneObject? LobbySelector;
    public SceneObject? LobbySetup;
    public SceneObject? Panel;
    /// <summary>Says "No open lobbies" while the list is empty.</summary>
    public SceneObject? Empty;
    public List<SceneObject> games = [];

    public override void Begin()
    {
        if (scollView is not null) scollView.ContentOffset = Vector2.Zero;
    }

    public void AddLobbies(List<Protocol.Lobby> lobbies)
    {
        foreach (var entry in games) Scene.Destroy(entry);
        games = [];
        Empty?.SetActive(lobbies.Count == 0);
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
            // The host is the first member; the rest of the line says how full it is and what it plays.
            var host = lobby.Players is { Count: > 0 } members ? members[0].Name : "";
            foreach (var part in entry.SelfAndDescendants())
            {
                if (part.Parent == entry && part.GetComponent<Label>() is { } label)
                    label.Text = part.Name.EndsWith("Detail", StringComparison.Ordinal) ? Describe(lobby) : host + label.Text;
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

    /// <summary>"1 of 2 seats taken · Canadian rules" (and "· invitation only" when it is).</summary>
    public static string Describe(Protocol.Lobby lobby)
    {
        int taken = lobby.Players?.Count ?? 0;
        var text = $"{taken} of {lobby.numberOfPlayers} seats taken \u00b7 {(lobby.AmericanRules ? "American" : "Canadian")} rules";
        return lobby.inviteOnly ? text + " \u00b7 invitation only" : text;
    }
}
