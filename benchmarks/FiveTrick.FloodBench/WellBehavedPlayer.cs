using System.Diagnostics;
using FiveTrick.Protocol;
using Microsoft.AspNetCore.SignalR.Client;

namespace FiveTrick.FloodBench;

/// <summary>A registered player that asks for the lobby list at a person's pace and times each answer.</summary>
public sealed class WellBehavedPlayer : IAsyncDisposable
{
    private readonly HubConnection _lobby;
    private readonly string _token = UserToken.New();
    public static readonly TimeSpan Pace = TimeSpan.FromMilliseconds(60);

    private TaskCompletionSource _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private WellBehavedPlayer(HubConnection lobby)
    {
        _lobby = lobby;
        _lobby.On<List<Lobby>>(LobbyClientMethods.SetLobbies, _ => _answer.TrySetResult());
    }

    public static async Task<WellBehavedPlayer> StartAsync(Uri server, TokenCipher cipher, string name)
    {
        var player = new WellBehavedPlayer(Connections.Lobby(server));
        var named = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        player._lobby.On<bool>(LobbyClientMethods.MyUserName, accepted => named.TrySetResult(accepted));
        await player._lobby.StartAsync();
        await player._lobby.SendAsync(LobbyServerMethods.AddUserToDB, name, cipher.Encrypt(player._token));
        if (!await named.Task.WaitAsync(TimeSpan.FromSeconds(30))) throw new InvalidOperationException("the player's name was refused");
        return player;
    }

    public async Task<List<double>> MeasureAsync(TimeSpan length)
    {
        var times = new List<double>();
        var end = Stopwatch.GetTimestamp() + (long)(length.TotalSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end)
        {
            _answer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var sent = Stopwatch.GetTimestamp();
            await _lobby.SendAsync(LobbyServerMethods.SendLobbies, _token);
            await _answer.Task.WaitAsync(TimeSpan.FromSeconds(30));
            times.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
            // Within the per-connection limit (20 a second), as a person's device is.
            await Task.Delay(Pace);
        }
        return times;
    }

    public ValueTask DisposeAsync() => _lobby.DisposeAsync();
}
