using System.Net;
using System.Net.Sockets;
using FiveTrick.Protocol;
using FiveTrick.Server.Chat;
using FiveTrick.Server.Hubs;
using FiveTrick.Server.Lobbies;
using FiveTrick.Server.Names;
using FiveTrick.Server.PastGames;
using FiveTrick.Server.Ratings;
using FiveTrick.Server.Operations;
using FiveTrick.Server.Storage;
using FiveTrick.Server.Tables;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Orleans;
using Orleans.Configuration;
using Orleans.Hosting;
using Orleans.Runtime.Hosting;
using Orleans.Serialization;
using Orleans.Storage;
using StackExchange.Redis;

namespace FiveTrick.Server.Hosting;

/// <summary>Builds and starts the server: two hubs over SignalR, Orleans grains co-hosted in the same process.</summary>
public static class ServerHost
{
    /// <summary>Starts a server and returns once it listens.</summary>
    public static async Task<RunningServer> StartAsync(ServerHostOptions options)
    {
        var app = await StartedAsync(options.Args, options);
        return new RunningServer(app, ListeningAddress(app));
    }

    private static async Task<WebApplication> StartedAsync(string[] args, ServerHostOptions? options)
    {
        for (int attempt = 1; ; attempt++)
        {
            var app = Build(args, options);
            try
            {
                await app.StartAsync();
                return app;
            }
            catch (Exception e) when (attempt < FreePortAttempts && PicksItsSiloPort(app) && IsAddressInUse(e))
            {
                // The free port it picked was taken by another process before the silo bound it: pick again.
                await app.DisposeAsync();
            }
            catch
            {
                await app.DisposeAsync();
                throw;
            }
        }
    }

    private const int FreePortAttempts = 5;

    private static bool PicksItsSiloPort(WebApplication app) => app.Services.GetRequiredService<IOptions<ServerSettings>>().Value.SiloPort == 0;

    private static bool IsAddressInUse(Exception e) => e switch
    {
        Microsoft.AspNetCore.Connections.AddressInUseException => true,
        AggregateException all => all.InnerExceptions.Any(IsAddressInUse),
        _ => e.InnerException is { } inner && IsAddressInUse(inner),
    };

    /// <summary>The executable's entry: runs until stopped. Listening addresses follow ASPNETCORE_URLS and --urls.</summary>
    public static async Task<int> RunAsync(string[] args)
    {
        WebApplication app;
        try
        {
            app = await StartedAsync(args, null);
        }
        catch (InvalidServerSettingsException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (StoreUnusableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
        await app.WaitForShutdownAsync();
        await app.DisposeAsync();
        return 0;
    }

    private static WebApplication Build(string[] args, ServerHostOptions? options)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = options?.ContentRoot ?? AppContext.BaseDirectory,
        });
        ServerSettingsFile.Apply(builder.Configuration, ownProcess: options is null);
        if (options is not null)
        {
            builder.WebHost.UseUrls(options.Urls);
            var overrides = new Dictionary<string, string?>(options.Settings);
            if (options.DataDirectory is not null) overrides[$"{ServerSettings.Section}:DataDirectory"] = options.DataDirectory;
            builder.Configuration.AddInMemoryCollection(overrides);
        }
        var settings = ReadSettings(builder.Configuration);
        var problems = settings.Problems().ToList();
        if (problems.Count > 0) throw new InvalidServerSettingsException("The server's settings are not usable:\n  " + string.Join("\n  ", problems));
        // Options given in-process win over FIVETRICK_DATA_DIR, which wins over the settings file.
        var dataDirectory = options?.DataDirectory ?? settings.ResolveDataDirectory();
        settings.DataDirectory = dataDirectory;
        var operations = ServerOperations.ReadSettings(builder.Configuration);
        ServerOperations.AddServices(builder, settings, operations, dataDirectory);

        builder.Services.AddSingleton(Options.Create(settings));
        builder.Services.AddSingleton(options?.GameTime is { } gameTime ? new GameClock(gameTime) : GameClock.System);
        builder.Services.AddSingleton(new TokenCipher(settings.TokenCipherKey));
        // Checked before anything listens, so a store that cannot serve stops the start.
        if (settings.UsesRedis) RedisStoreCheck.Prove(settings.RedisConnection, settings.ServiceId);
        else
        {
#pragma warning disable CA2000 // The container owns it from here and disposes it when the host is disposed.
            var store = SqliteStore.Open(Path.Combine(dataDirectory, StorageNames.DatabaseFile), Console.Error.WriteLine,
                queue: new StoreQueue(settings.StoreQueueLimit, TimeSpan.FromSeconds(settings.StoreQueueWaitSeconds)));
#pragma warning restore CA2000
            builder.Services.AddSingleton(_ => store);
        }
        builder.Services.AddSingleton(services => new KnownUsers(services.GetRequiredService<IGrainFactory>(), services.GetService<SqliteStore>()));
        builder.Services.AddSingleton<NameRegistry>();
        builder.Services.AddSingleton<LobbyNotifier>();
        builder.Services.AddSingleton<LobbyDirectory>();
        builder.Services.AddSingleton<LobbyService>();
        builder.Services.AddSingleton<GameNotifier>();
        builder.Services.AddSingleton<BoundSeats>();
        builder.Services.AddSingleton<GameService>();
        // One connection for the server's own Redis data, made when first needed.
        var redis = new Lazy<IConnectionMultiplexer>(() => ConnectionMultiplexer.Connect(settings.RedisConnection));
        if (settings.UsesRedis) builder.Services.AddSingleton(redis);
        builder.Services.AddSingleton<TableTakeUps>();
        builder.Services.AddHostedService(services => services.GetRequiredService<TableTakeUps>());
        builder.Services.AddSingleton<IRatingStore>(settings.UsesRedis
            ? new RedisRatingStore(redis, settings.ServiceId)
            : new SqliteRatingStore(Path.Combine(dataDirectory, StorageNames.DatabaseFile)));
        builder.Services.AddSingleton<RatingService>();
        builder.Services.AddSingleton<QuickMatchService>();
        builder.Services.AddSingleton<ChatService>();
        builder.Services.AddSingleton<RematchService>();
        builder.Services.AddSingleton<IPastGameStore>(settings.UsesRedis
            ? new RedisPastGameStore(redis, settings.ServiceId)
            : new SqlitePastGameStore(Path.Combine(dataDirectory, StorageNames.DatabaseFile)));
        builder.Services.AddSingleton<PastGameService>();
        builder.Services.TryAddSingleton(TimeProvider.System);

        var signalR = builder.Services
            .AddSignalR(hub =>
            {
                hub.MaximumReceiveMessageSize = settings.MaxMessageBytes;
                hub.EnableDetailedErrors = false;
                hub.KeepAliveInterval = TimeSpan.FromSeconds(settings.HubKeepAliveSeconds);
                hub.ClientTimeoutInterval = TimeSpan.FromSeconds(settings.HubClientTimeoutSeconds);
                hub.HandshakeTimeout = TimeSpan.FromSeconds(settings.HubHandshakeTimeoutSeconds);
                hub.AddFilter<FailedCallFilter>();
                hub.AddFilter<FloodCoolOffFilter>();
                hub.AddFilter<AdmissionFilter>();
                hub.AddFilter<ConnectionMetricsFilter>();
            })
            .AddJsonProtocol(json => ProtocolJson.ConfigureHubPayload(json.PayloadSerializerOptions));
        builder.AddProtection(settings);
        if (settings.UsesRedis)
            signalR.AddStackExchangeRedis(settings.RedisConnection, redis =>
                redis.Configuration.ChannelPrefix = RedisChannel.Literal(settings.ServiceId + ":signalr"));

        builder.UseOrleans(silo =>
        {
            ConfigureSilo(silo, settings, dataDirectory);
            ServerOperations.ConfigureSilo(silo, operations);
        });
        options?.ConfigureServices?.Invoke(builder.Services);

        var app = builder.Build();
        app.Services.GetService<SqliteStore>()?.UseLog(app.Services.GetRequiredService<ILogger<SqliteStore>>());
        app.UseProtection(settings);
        ListeningLog.Register(app);
        app.UseWebSockets();
        ServerOperations.Map(app, operations);
        app.MapHub<LobbyHub>(HubPaths.Lobby);
        app.MapHub<GameHub>(HubPaths.Game);
        if (settings.EnableEchoHub) app.MapHub<EchoHub>("/EchoHub");
        app.MapGet("/", () => "FiveTrick server");
        return app;
    }

    private static void ConfigureSilo(ISiloBuilder silo, ServerSettings settings, string dataDirectory)
    {
        var siloPort = settings.SiloPort != 0 ? settings.SiloPort : FreeTcpPort();
        if (settings.UsesRedis)
        {
            silo.UseRedisClustering(redis => redis.ConfigurationOptions = ConfigurationOptions.Parse(settings.RedisConnection));
            silo.AddRedisGrainStorage(StorageNames.Names, redis => redis.ConfigurationOptions = ConfigurationOptions.Parse(settings.RedisConnection));
            // A table's moves are appended, not the whole table written again on every move.
            silo.Services.AddSingleton(services => new RedisGrowingGrainStorage(
                services.GetRequiredService<Lazy<IConnectionMultiplexer>>(), settings.ServiceId,
                services.GetRequiredService<IGrainStorageSerializer>(), services.GetRequiredService<ILogger<RedisGrowingGrainStorage>>()));
            silo.Services.AddGrainStorage(StorageNames.Tables, (services, _) => services.GetRequiredService<RedisGrowingGrainStorage>());
            silo.Services.AddSingleton<IStoredGrainIndex>(services =>
                new RedisGrainIndex(services.GetRequiredService<Lazy<IConnectionMultiplexer>>(), settings.ServiceId));
            silo.Configure<ClusterOptions>(cluster =>
            {
                cluster.ClusterId = settings.ClusterId;
                cluster.ServiceId = settings.ServiceId;
            });
            silo.ConfigureEndpoints(IPAddress.Parse(settings.SiloAddress), siloPort, gatewayPort: 0);
            silo.Configure<ClusterMembershipOptions>(membership =>
            {
                // A node that left is learnt of within seconds, not at the next minute's read of the membership table:
                // until then calls to grains it held wait.
                membership.TableRefreshTimeout = TimeSpan.FromSeconds(5);
                // A node that died without a word is voted dead after this many probes unanswered.
                membership.ProbeTimeout = TimeSpan.FromSeconds(settings.NodeProbeSeconds);
                membership.NumMissedProbesLimit = settings.NodeMissedProbes;
            });
            silo.Configure<GrainDirectoryOptions>(directory => directory.RangeLeaseDuration = TimeSpan.FromSeconds(settings.NodeLossLeaseSeconds));
            silo.Configure<SiloMessagingOptions>(messaging => messaging.ResponseTimeout = TimeSpan.FromSeconds(settings.GrainCallTimeoutSeconds));
            // The default directory deactivates every grain whose entry the leaving node kept, wherever it
            // runs: a lobby or table on a surviving node would lose its players' connections with it.
            // This one hands the lost node's entries over and keeps the survivors' grains where they are.
#pragma warning disable ORLEANSEXP003 // Marked for evaluation in Orleans 10; the cluster's node-loss test holds it to its word.
            silo.AddDistributedGrainDirectory();
#pragma warning restore ORLEANSEXP003
        }
        else
        {
            silo.UseLocalhostClustering(siloPort, gatewayPort: 0, serviceId: settings.ServiceId, clusterId: settings.ClusterId);
            var database = Path.Combine(dataDirectory, StorageNames.DatabaseFile);
            // One store for both: a SQLite file wants a single writer, the node's SqliteStore.
            silo.Services.AddSingleton(services => new SqliteGrainStorage(services.GetRequiredService<SqliteStore>(), services.GetRequiredService<ILogger<SqliteGrainStorage>>()));
            silo.Services.AddGrainStorage(StorageNames.Names, (services, _) => services.GetRequiredService<SqliteGrainStorage>());
            silo.Services.AddGrainStorage(StorageNames.Tables, (services, _) => services.GetRequiredService<SqliteGrainStorage>());
            silo.Services.AddSingleton<IStoredGrainIndex>(new SqliteGrainIndex(database));
        }
        silo.Services.AddHostedService<StoredTablesTakeUp>();
    }

    private static int FreeTcpPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static Uri ListeningAddress(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        var first = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("the server listens nowhere");
        var uri = new UriBuilder(first);
        if (uri.Host is "0.0.0.0" or "[::]" or "::" or "+" or "*") uri.Host = "127.0.0.1";
        uri.Path = "/";
        return uri.Uri;
    }

    /// <summary>The settings as written; one that is not of its kind (a word for a number) is named, not thrown at the operator as a stack trace.</summary>
    private static ServerSettings ReadSettings(ConfigurationManager configuration)
    {
        try
        {
            return configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidServerSettingsException("The server's settings are not usable:\n  " + e.Message);
        }
    }
}

public sealed class InvalidServerSettingsException(string message) : Exception(message);
