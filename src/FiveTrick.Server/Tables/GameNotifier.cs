using FiveTrick.Protocol;
using FiveTrick.Server.Hubs;
using Microsoft.AspNetCore.SignalR;

namespace FiveTrick.Server.Tables;

/// <summary>Sends game messages to one seat's bound connection, on whichever node it is.</summary>
public sealed class GameNotifier(IHubContext<GameHub> hub)
{
    public Task SendGameAsync(string connectionId, OnlineGame record) =>
        hub.Clients.Client(connectionId).SendAsync(GameClientMethods.BroadcastGame, record);

    public Task SendRematchAsync(string connectionId, RematchOffer offer) =>
        hub.Clients.Client(connectionId).SendAsync(GameClientMethods.Rematch, offer);

    public Task SendSeatTakenAsync(string connectionId, int seatNumber, string name) =>
        hub.Clients.Client(connectionId).SendAsync(GameClientMethods.SeatTaken, seatNumber, name);

    public Task SendEndBecauseOfDisconnectAsync(string connectionId) =>
        hub.Clients.Client(connectionId).SendAsync(GameClientMethods.EndGameBecauseOfDisconnect);

    public Task SendSeatMovedAsync(string connectionId) =>
        hub.Clients.Client(connectionId).SendAsync(GameClientMethods.SeatMoved);

    public Task SendTableEndedAsync(string connectionId) =>
        hub.Clients.Client(connectionId).SendAsync(GameClientMethods.TableEnded);
}
