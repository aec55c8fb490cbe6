using Orleans;

namespace FiveTrick.Server.Tables;

public sealed class TableGrain : Grain, ITableGrain
{
    public Task Start(TableSetup setup) => Task.CompletedTask;
    public Task<bool> Enter(string token, string connectionId) => Task.FromResult(false);
    public Task<string> Act(string token, string connectionId, SeatAction action) => Task.FromResult("not yet");
    public Task Disconnected(string token, string connectionId) => Task.CompletedTask;
}
