namespace FiveTrick.Server.Tables;

public sealed partial class TableGrain
{
    public Task<List<string>?> ConnectionsFor(string token, string connectionId)
    {
        if (_state is null || SeatOf(token) is not { } seat || seat.ConnectionId != connectionId) return Task.FromResult<List<string>?>(null);
        return Task.FromResult<List<string>?>(_seats.Where(s => s.ConnectionId is not null).Select(s => s.ConnectionId!).ToList());
    }
}
