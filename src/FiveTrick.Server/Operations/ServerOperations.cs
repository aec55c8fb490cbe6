using FiveTrick.Server.Hosting;
using FiveTrick.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Logging;
using OpenTelemetry;
using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;
using Orleans.Dashboard;
using Orleans.Hosting;

namespace FiveTrick.Server.Operations;

/// <summary>What an operator watches: liveness and readiness, metrics, and (when asked for) the Orleans dashboard.</summary>
public static class ServerOperations
{
    public const string LivenessPath = "/healthz";
    public const string ReadinessPath = "/readyz";
    private const string ReadyTag = "ready";

    public static OperationsSettings ReadSettings(IConfiguration configuration)
    {
        try
        {
            return configuration.GetSection(ServerSettings.Section).Get<OperationsSettings>() ?? new OperationsSettings();
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidServerSettingsException("The server's settings are not usable:\n  " + e.Message);
        }
    }

    public static void AddServices(WebApplicationBuilder builder, ServerSettings settings, OperationsSettings operations, string dataDirectory)
    {
        var problems = operations.Problems().ToList();
        if (problems.Count > 0) throw new InvalidServerSettingsException("The server's settings are not usable:\n  " + string.Join("\n  ", problems));
        builder.Services.AddSingleton(operations);
        builder.Services.AddSingleton<ServerMetrics>();
        if (operations.RuntimeReportSeconds > 0) builder.Services.AddHostedService<RuntimeReport>();

        var health = builder.Services.AddHealthChecks();
        if (settings.UsesRedis)
        {
            // In a cluster Redis is the store as well as the membership table.
            builder.Services.AddSingleton(_ => new RedisHealthCheck(settings.RedisConnection));
            health.Add(new HealthCheckRegistration("redis", s => s.GetRequiredService<RedisHealthCheck>(), HealthStatus.Unhealthy, [ReadyTag]));
        }
        else
        {
            var database = Path.Combine(dataDirectory, StorageNames.DatabaseFile);
            health.Add(new HealthCheckRegistration("store", s => new SqliteStoreHealthCheck(s, database), HealthStatus.Unhealthy, [ReadyTag]));
        }

        var telemetry = builder.Services.AddOpenTelemetry()
            .ConfigureResource(resource => resource.AddService("fivetrick-server"))
            .WithMetrics(metrics => metrics
                .AddAspNetCoreInstrumentation()
                .AddMeter(ServerMetrics.MeterName));
        // The standard variable turns the exporter on; without it metrics stay in the process for dotnet-counters and tests.
        if (!string.IsNullOrWhiteSpace(builder.Configuration["OTEL_EXPORTER_OTLP_ENDPOINT"])) telemetry.UseOtlpExporter();
    }

    public static void ConfigureSilo(ISiloBuilder silo, OperationsSettings operations)
    {
        if (operations.Dashboard) silo.AddDashboard();
    }

    public static void Map(WebApplication app, OperationsSettings operations)
    {
        app.MapHealthChecks(LivenessPath, new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks(ReadinessPath, new HealthCheckOptions { Predicate = check => check.Tags.Contains(ReadyTag) });
        if (!operations.Dashboard) return;
        app.UseMiddleware<DashboardGate>(operations);
        app.MapOrleansDashboard(routePrefix: operations.DashboardPath);
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ServerOperations));
        if (operations.DashboardOnPublicAddress)
            log.LogWarning("The Orleans dashboard answers at {Path} on every address the server listens on", operations.DashboardPath);
        else
            log.LogInformation("The Orleans dashboard answers at {Path} on loopback addresses only", operations.DashboardPath);
    }
}
