using FiveTrick.Engine;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Tests.Table;

/// <summary>A table brought to the start of a bidding, with chosen bid levels for the computer seats.</summary>
internal sealed class BiddingTable
{
    private BiddingTable(HeadlessHost host)
    {
        Host = host;
        Judge = host.Judge();
    }

    public HeadlessHost Host { get; }
    public Judge Judge { get; }

    /// <summary>
    /// Opens the table, lets the dealer deal a hand with the given dealer and runs until the bidding
    /// begins; then the computer seats get hands worth the given levels, in seat order.
    /// </summary>
    public static BiddingTable Start(int seats, Players dealer, bool holding, params int[] levels)
    {
        var host = Tables.Open(seats, prefs => prefs.SetInt("Holding", holding ? 1 : 0));
        var table = new BiddingTable(host);
        var judge = table.Judge;
        judge.LocalTable!.DealNextBy(dealer);
        Assert.True(host.RunUntil(() => judge.Phase == GameState.Bidding, 1200), "The deal never finished.");
        Assert.Equal(dealer, judge.Dealer);
        Assert.Equal(0, judge.Bid);
        for (int i = 0; i < levels.Length; i++)
            table.GiveLevel((Players)(i + 2), levels[i]);
        return table;
    }

    /// <summary>The seat holds a hand worth the level, in the table's state its computer player chooses from.</summary>
    public void GiveLevel(Players seat, int level) => Judge.LocalTable!.GiveHand(seat, Hands.ForLevel(level, seat));

    public Label Speech(Players seat) => seat switch
    {
        Players.Player => Judge.PlayerStatus!,
        Players.Opponent1 => Judge.Status!,
        Players.Opponent2 => Judge.Status2!,
        _ => Judge.Status3!,
    };

    public bool PanelShown(string name) => Host.IsShown(name);

    /// <summary>Runs frames until the human is asked on the named panel, then clicks the named button.</summary>
    public void Answer(string panel, string button)
    {
        Assert.True(Host.RunUntil(() => PanelShown(panel), 600), $"{panel} was never shown.");
        Host.Click(button);
    }

    /// <summary>Runs frames until the seat has said something.</summary>
    public string WaitForSpeech(Players seat)
    {
        Assert.True(Host.RunUntil(() => Speech(seat).Text.Length > 0, 600), $"{seat} never spoke.");
        return Speech(seat).Text;
    }

    public void WaitForBiddingEnd()
    {
        Assert.True(Host.RunUntil(() => Judge.Phase != GameState.Bidding, 3000), "The bidding never ended.");
        Assert.Equal(GameState.SelectingSuit, Judge.Phase);
    }

    public Button Button(string name) => Host.Scene.FindIncludingHidden(name)!.RequireComponent<Button>();
}
