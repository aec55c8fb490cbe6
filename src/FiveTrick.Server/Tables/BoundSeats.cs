using System.Collections.Concurrent;

namespace FiveTrick.Server.Tables;

/// <summary>
/// Which of this node's game connections hold a seat at which table. A table taken up afresh
/// (its node lost, its activation gone) knows no connection; this lets the nodes give it theirs.
/// </summary>
public sealed class BoundSeats
{
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<string, string>> _byGame = new(StringComparer.Ordinal);

    public void Bound(string gameId, string connectionId, string token) =>
        _byGame.GetOrAdd(gameId, _ => new(StringComparer.Ordinal))[connectionId] = token;

    public void Unbound(string gameId, string connectionId)
    {
        if (!_byGame.TryGetValue(gameId, out var connections)) return;
        connections.TryRemove(connectionId, out _);
        // A table whose last connection went is forgotten; a bind racing this one adds it back.
        if (connections.IsEmpty) _byGame.TryRemove(new KeyValuePair<string, ConcurrentDictionary<string, string>>(gameId, connections));
    }

    /// <summary>This node's connections at the table, each with the token it proved.</summary>
    public List<(string ConnectionId, string Token)> At(string gameId) =>
        _byGame.TryGetValue(gameId, out var connections) ? connections.Select(c => (c.Key, c.Value)).ToList() : [];
}
