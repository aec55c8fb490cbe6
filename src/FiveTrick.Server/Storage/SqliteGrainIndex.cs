using Microsoft.Data.Sqlite;
using Orleans.Runtime;

namespace FiveTrick.Server.Storage;

/// <summary>Which grains hold a state of a given name in the single-node store, read at start.</summary>
public sealed class SqliteGrainIndex(string databasePath) : IStoredGrainIndex
{
    public Task<List<GrainId>> GrainsWithAsync(string stateName, CancellationToken cancellation) =>
        Task.Run(() => GrainsWith(stateName), cancellation);

    public List<GrainId> GrainsWith(string stateName)
    {
        var grains = new List<GrainId>();
        if (!File.Exists(databasePath)) return grains;
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT grain_id FROM grain_state WHERE state_name = $name";
        command.Parameters.AddWithValue("$name", stateName);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            if (GrainId.TryParse(reader.GetString(0), out var id)) grains.Add(id);
        return grains;
    }
}
