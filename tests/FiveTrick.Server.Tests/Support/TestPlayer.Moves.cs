using FiveTrick.Cards;
using FiveTrick.Protocol;
using FiveTrick.Rules;
using Microsoft.AspNetCore.SignalR.Client;

namespace FiveTrick.Server.Tests.Support;

public sealed partial class TestPlayer
{
    /// <summary>Answer every record that gives this player the turn with a legal move read from that record.</summary>
    public bool AutoPlay { get; set; }

    /// <summary>Moves sent by <see cref="AutoPlay"/>.</summary>
    public int MovesSent => _movesSent;
    private int _movesSent;

    /// <summary>Sends the scripted move for the last record, which must give this player the turn.</summary>
    public Task MoveAsync() => PlayAsync(LastRecord!, Seat);

    private async Task PlayAsync(OnlineGame record, int me)
    {
        Interlocked.Increment(ref _movesSent);
        var hand = record.playerHands.Single(h => h.ID == Token).hand;
        try
        {
            switch ((GameState)record.gameState)
            {
                case GameState.Bidding:
                    await SpeakAsync(record, me);
                    break;
                case GameState.SelectingSuit when record.lastBidder == me:
                    await Game.InvokeAsync(GameServerMethods.SetTrump, LongestSuit(hand), Token, record.ID);
                    break;
                case GameState.Discard:
                    if (record.kitty.Count > 0)
                        await Game.InvokeAsync(GameServerMethods.Discard, hand, record.kitty, Token, record.ID);
                    else
                        await Game.InvokeAsync(GameServerMethods.Discard, hand.Skip(1).ToList(), hand.Take(1).ToList(), Token, record.ID);
                    break;
                case GameState.PlayCard:
                    await Game.InvokeAsync(GameServerMethods.PlayCard, record.turn, LegalCard(record, hand), Token, record.ID);
                    break;
            }
        }
        catch (Exception) when (Game.State != HubConnectionState.Connected)
        {
            // The connection went away under the move; the test that dropped it knows.
        }
    }

    private Task SpeakAsync(OnlineGame record, int me)
    {
        bool holdingDealer = record.dealer == me && !record.AmericanRules;
        if (holdingDealer)
            return record.lastBid == 15
                ? Game.InvokeAsync(GameServerMethods.HoldBid, Token, record.ID)
                : Game.InvokeAsync(GameServerMethods.PassBid, Token, record.ID);
        if (record.lastBid == 0 || (record.lastBid < 25 && me % 2 == 1))
            return Game.InvokeAsync(GameServerMethods.PlaceBid, Token, record.ID, record.lastBid == 0 ? 15 : record.lastBid + 5);
        return Game.InvokeAsync(GameServerMethods.PassBid, Token, record.ID);
    }

    private static int LongestSuit(List<int> hand)
    {
        // Card blocks run Hearts, Diamonds, Clubs, Spades; trump numbers Clubs, Hearts, Diamonds, Spades.
        int[] trumpOfBlock = [(int)Trump.Hearts, (int)Trump.Diamonds, (int)Trump.Clubs, (int)Trump.Spades];
        var longest = hand.GroupBy(c => c / 13).OrderByDescending(g => g.Count()).ThenBy(g => g.Key).First().Key;
        return trumpOfBlock[longest];
    }

    private static int LegalCard(OnlineGame record, List<int> hand)
    {
        var tricks = record.CardsPlayed.cardsPlayedInSessions;
        var current = tricks.Count > 0 && tricks[^1].playersCards.Count < record.numberOfPlayers ? tricks[^1].playersCards : [];
        ulong mask = 0;
        foreach (var card in hand) mask |= 1UL << card;
        var options = RuleOptions.Online(record.numberOfPlayers, record.AmericanRules);
        var first = current.Count > 0 ? (Card)current[0].card : Card.AceofHearts;
        var playable = TrickRules.Playable(mask, current.Count, first, (Trump)record.trump, options.MustFollowSuit);
        return hand.First(c => (playable & (1UL << c)) != 0);
    }
}
