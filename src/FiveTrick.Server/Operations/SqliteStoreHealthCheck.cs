using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Orleans.Storage;

namespace FiveTrick.Server.Operations;

/// <summary>Ready while the names database opens and answers a read; a fresh connection, so a damaged file shows at once.</summary>
public sealed class SqliteStoreHealthCheck(IServiceProvider services, string databasePath) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString();
        try
        {
            // The store makes its file on first use; asking for it here makes the file before a probe looks for it.
            services.GetRequiredKeyedService<IGrainStorage>(Storage.StorageNames.Names);
            await using var connection = new SqliteConnection(connectionString);
            await connection.OpenAsync(cancellationToken);
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT count(*) FROM (SELECT 1 FROM grain_state LIMIT 1)";
            await command.ExecuteScalarAsync(cancellationToken);
            return HealthCheckResult.Healthy();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return HealthCheckResult.Unhealthy($"the store {databasePath} does not answer: {e.Message}");
        }
    }
}
