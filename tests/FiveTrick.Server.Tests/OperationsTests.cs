using System.Net;
using FiveTrick.Server.Hosting;
using FiveTrick.Server.Storage;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace FiveTrick.Server.Tests;

/// <summary>What an operator probes: liveness, readiness that follows the store, and a dashboard kept to this machine.</summary>
public sealed class OperationsTests
{
    private static async Task<(HttpStatusCode Status, string Body)> GetAsync(Uri address)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        using var response = await http.GetAsync(address);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Readiness_fails_once_the_store_is_gone_while_liveness_holds()
    {
        await using var server = await TestServer.StartAsync();
        var live = new Uri(server.Server.BaseAddress, "healthz");
        var ready = new Uri(server.Server.BaseAddress, "readyz");
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(live));
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(ready));
        await using (await server.PlayerAsync("Before")) { }

        // The data folder emptied under a running server: what it writes from now on would be lost.
        foreach (var file in Directory.GetFiles(server.DataDirectory, StorageNames.DatabaseFile + "*")) File.Delete(file);

        Assert.Equal((HttpStatusCode.ServiceUnavailable, "Unhealthy"), await GetAsync(ready));
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(live));
    }

    [RedisFact]
    public async Task In_a_cluster_readiness_follows_redis_down_and_up_again()
    {
        using var redis = await RedisServer.StartAsync();
        await using var server = await TestServer.StartAsync(new Dictionary<string, string?>
        {
            ["FiveTrick:Clustering"] = "Redis",
            ["FiveTrick:RedisConnection"] = redis.ConnectionString,
            ["FiveTrick:ClusterId"] = "test-" + Guid.NewGuid().ToString("N"),
        });
        var ready = new Uri(server.Server.BaseAddress, "readyz");
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(ready));
        redis.Pause();
        try
        {
            Assert.Equal((HttpStatusCode.ServiceUnavailable, "Unhealthy"), await GetAsync(ready));
            Assert.Equal(HttpStatusCode.OK, (await GetAsync(new Uri(server.Server.BaseAddress, "healthz"))).Status);
        }
        finally
        {
            redis.Resume();
        }
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(ready));
    }

    [PublicAddressTheory]
    [InlineData(null, null, HttpStatusCode.NotFound, HttpStatusCode.NotFound)]
    [InlineData("true", null, HttpStatusCode.OK, HttpStatusCode.NotFound)]
    [InlineData("true", "true", HttpStatusCode.OK, HttpStatusCode.OK)]
    [InlineData(null, "true", HttpStatusCode.NotFound, HttpStatusCode.NotFound)]
    public async Task The_dashboard_is_off_by_default_and_kept_to_loopback_unless_opened(
        string? dashboard, string? onPublicAddress, HttpStatusCode onLoopback, HttpStatusCode onPublic)
    {
        var publicAddress = PublicAddress.Find()!;
        var dataDirectory = Directory.CreateTempSubdirectory("fivetrick-server-test-").FullName;
        var options = new ServerHostOptions { Urls = $"http://127.0.0.1:0;http://{publicAddress}:0", DataDirectory = dataDirectory };
        if (dashboard is not null) options.Settings["FiveTrick:Dashboard"] = dashboard;
        if (onPublicAddress is not null) options.Settings["FiveTrick:DashboardOnPublicAddress"] = onPublicAddress;
        try
        {
            await using var server = await ServerHost.StartAsync(options);
            var addresses = server.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Select(a => new Uri(a)).ToList();
            var loopback = addresses.Single(a => IPAddress.IsLoopback(IPAddress.Parse(a.Host)));
            var exposed = addresses.Single(a => !IPAddress.IsLoopback(IPAddress.Parse(a.Host)));

            Assert.Equal(onLoopback, (await GetAsync(new Uri(loopback, "dashboard"))).Status);
            Assert.Equal(onPublic, (await GetAsync(new Uri(exposed, "dashboard"))).Status);
            // The health endpoints answer on every address, whatever the dashboard's setting.
            Assert.Equal(HttpStatusCode.OK, (await GetAsync(new Uri(exposed, "healthz"))).Status);
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }
}
