using FiveTrick.Game.Online.Chat;
using FiveTrick.Game.Online.Table;
using FiveTrick.Game.Table;
using FiveTrick.Protocol;
using L = FiveTrick.Game.Online.Lobby.LobbyObjectNames;

namespace FiveTrick.Online.Tests;

/// <summary>Chat presets as players click them, in a lobby and at its table, against a real server; and the setting that turns them off.</summary>
public sealed class ChatTests
{
    private static int Preset(string text) => Enumerable.Range(0, ChatPresets.Count).Single(i => ChatPresets.Text(i) == text);

    [Fact]
    public async Task A_preset_shows_beside_its_sender_in_the_lobby_and_at_the_table_and_a_player_who_turned_them_off_neither_sees_nor_sends_one()
    {
        await using var server = await LocalServer.StartAsync();
        using var ann = GameClient.Start(server, "ca", seed: 11);
        using var bob = GameClient.Start(server, "cb", seed: 12);
        List<GameClient> both = [ann, bob];
        LobbyFlow.OpenLobbyAndRegister(ann, "AnnChat");
        LobbyFlow.OpenLobbyAndRegister(bob, "BobChat");
        LobbyFlow.Gather(ann, [bob], 2);

        // In the lobby: on Bob's row of Ann's member list, and on his own.
        bob.Click(L.ChatBtn);
        bob.Click(ChatMenu.PresetButton(L.ChatMenu, Preset("Hello")));
        Clients.RunUntil(both, () => ann.IsShown(L.SlotChat(1)) && bob.IsShown(L.SlotChat(1)), "Bob's hello in both member lists");
        Assert.Equal("Hello", ann.Text(L.SlotChat(1) + ChatBubble.TextSuffix));
        Assert.False(ann.IsShown(L.SlotChat(0)) || bob.IsShown(L.ChatMenu));

        LobbyFlow.Start(ann, [bob], 2);
        Clients.RunUntil(both, () => both.TrueForAll(c => Judge.In(c.Host.Scene)?.OnlineDriver?.onlineGame is not null && c.IsShown(TableChat.ChatButton)), "the tables' first records");

        // At the table: an emote from Ann beside her plate at Bob's table (his first opponent) and her own.
        ann.Click(TableChat.ChatButton);
        ann.Click(ChatMenu.PresetButton(TableChat.Menu, Preset("Thumbs up")));
        var atBob = TableChat.BubbleName(Players.Opponent1);
        var atAnn = TableChat.BubbleName(Players.Player);
        Clients.RunUntil(both, () => bob.IsShown(atBob) && ann.IsShown(atAnn), "Ann's thumbs-up at both tables");
        Assert.Equal(Preset("Thumbs up"), bob.Object(atBob).RequireComponent<ChatBubble>().Shown);
        // Shown for a few seconds, then gone.
        Clients.RunUntil(both, () => !bob.IsShown(atBob), "the bubble to go");

        // Bob turns the presets off: no button, and Ann's next one is not shown to him.
        ChatSettings.SetEnabled(bob.Prefs, false);
        bob.Host.RunFrame();
        Assert.False(bob.IsShown(TableChat.ChatButton));
        // Nor does his table send: a preset chosen by program goes nowhere. Ann's next two come back to her
        // in order; meanwhile Bob's table shows nothing and hers nothing from him.
        TableChat.In(bob.Host.Scene)!.Send(Preset("Oops"));
        bool bobShowed = false, annShowedBob = false;
        foreach (var text in new[] { "Good luck", "Thanks" })
        {
            ann.Click(TableChat.ChatButton);
            ann.Click(ChatMenu.PresetButton(TableChat.Menu, Preset(text)));
            Clients.RunUntil(both, () => ann.IsShown(atAnn) && ann.Object(atAnn).RequireComponent<ChatBubble>().Shown == Preset(text), $"Ann's {text} at her own table",
                eachRound: () =>
                {
                    bobShowed |= bob.IsShown(atBob);
                    annShowedBob |= ann.IsShown(TableChat.BubbleName(Players.Opponent1));
                });
        }
        Assert.False(bobShowed, "Bob's table showed a preset with the presets off");
        Assert.False(annShowedBob, "Bob's table sent a preset with the presets off");
    }
}
