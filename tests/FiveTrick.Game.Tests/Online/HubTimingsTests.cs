using System.Net;
using System.Net.Sockets;
using FiveTrick.Engine;
using FiveTrick.Game.Online.Hub;

namespace FiveTrick.Game.Tests.Online;

/// <summary>The hub connections' timings and the lobby's retry pauses from the game's settings, and a start that gets no answer being given up.</summary>
public sealed class HubTimingsTests
{
    [Theory]
    [InlineData("5", "20", "10", 5.0, 20.0, 10.0, false)]
    [InlineData("", "", "", null, null, null, false)]
    [InlineData("2.5", "", "", 2.5, null, null, false)]
    [InlineData("soon", "40", "-1", null, 40.0, null, true)]
    [InlineData("5", "8", "10", null, null, 10.0, true)]
    [InlineData("", "20", "", null, null, null, true)]
    public void Timings_are_read_in_seconds_and_one_that_cannot_work_is_reported_and_left_to_SignalR(
        string keepAlive, string serverTimeout, string startTimeout, double? keepAliveSeconds, double? timeoutSeconds, double? startSeconds, bool warned)
    {
        var settings = new Dictionary<string, string>
        {
            [HubTimings.KeepAliveSetting] = keepAlive,
            [HubTimings.ServerTimeoutSetting] = serverTimeout,
            [HubTimings.StartTimeoutSetting] = startTimeout,
        };
        using var log = new EngineLog(filePath: null, writeToConsole: false);

        var timings = HubTimings.Read(key => settings.GetValueOrDefault(key, ""), log);

        Assert.Equal(keepAliveSeconds, timings.KeepAlive?.TotalSeconds);
        Assert.Equal(timeoutSeconds, timings.ServerTimeout?.TotalSeconds);
        Assert.Equal(startSeconds, timings.StartTimeout?.TotalSeconds);
        Assert.Equal(warned, log.Recent.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("Hub", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("", "0 2 5 10 15 15", false)]
    [InlineData("1, 4", "1 4 4 4 4 4", false)]
    [InlineData("0.5,3,30", "0.5 3 30 30 30 30", false)]
    [InlineData("2, soon", "0 2 5 10 15 15", true)]
    [InlineData("-1", "0 2 5 10 15 15", true)]
    [InlineData(",", "0 2 5 10 15 15", true)]
    public void The_lobbys_retry_pauses_are_read_in_order_the_last_repeated_and_an_unreadable_list_is_reported(string text, string pauses, bool warned)
    {
        using var log = new EngineLog(filePath: null, writeToConsole: false);

        var schedule = RetrySchedule.Read(key => key == RetrySchedule.Setting ? text : "", log);

        Assert.Equal(pauses, string.Join(" ", Enumerable.Range(0, 6).Select(i => schedule.PauseBefore(i).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(warned, log.Recent.Any(e => e.Level == LogLevel.Warning && e.Message.Contains(RetrySchedule.Setting, StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_start_the_server_never_answers_is_given_up_at_its_time_out_and_can_be_tried_again()
    {
        // Takes connections and never says a word, as a link gone dark does.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        using var log = new EngineLog(filePath: null, writeToConsole: false);
        var connection = new SignalRHubConnection(new Uri($"http://127.0.0.1:{port}/GameHub"), log, new HubTimings(null, null, TimeSpan.FromSeconds(1)));
        var givenUp = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        connection.StateChanged += state =>
        {
            if (state == HubState.Disconnected) givenUp.TrySetResult();
        };
        try
        {
            connection.Start();

            // SignalR alone would wait out HttpClient's 100 s; the guard here only keeps a broken build from hanging.
            await givenUp.Task.WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal(HubState.Disconnected, connection.State);
            Assert.Contains(log.Recent, e => e.Message.Contains("could not start: no answer within 1 s", StringComparison.Ordinal));
        }
        finally
        {
            await connection.DisposeAsync();
        }
    }
}
