using FiveTrick.Server.Hosting;
using FiveTrick.Server.Tests.Support;

namespace FiveTrick.Server.Tests;

/// <summary>A setting that makes no sense stops the server at start with a message that names it.</summary>
public sealed class ServerSettingsTests
{
    [Theory]
    [InlineData("GracePeriodSeconds", "abc", "FiveTrick:GracePeriodSeconds")]
    [InlineData("MaxMessageBytes", "1e9", "FiveTrick:MaxMessageBytes")]
    [InlineData("StrictDisconnect", "sometimes", "FiveTrick:StrictDisconnect")]
    [InlineData("TurnLimitSeconds", "-5", "TurnLimitSeconds must be positive")]
    [InlineData("Clustering", "Zookeeper", "Clustering must be Localhost or Redis")]
    [InlineData("MaxConnections", "-1", "MaxConnections must not be negative")]
    [InlineData("RegistrationsPerAddressPerHour", "0", "RegistrationsPerAddressPerHour")]
    [InlineData("LimitLoopback", "perhaps", "FiveTrick:LimitLoopback")]
    [InlineData("HubKeepAliveSeconds", "0", "HubKeepAliveSeconds, HubClientTimeoutSeconds and HubHandshakeTimeoutSeconds must be positive")]
    [InlineData("HubClientTimeoutSeconds", "-1", "HubKeepAliveSeconds, HubClientTimeoutSeconds and HubHandshakeTimeoutSeconds must be positive")]
    [InlineData("TrustedProxies", "10.0.0.0/8, proxy.internal", "TrustedProxies: 'proxy.internal' is neither an address nor a network")]
    [InlineData("NodeMissedProbes", "0", "NodeProbeSeconds, NodeMissedProbes and GrainCallTimeoutSeconds must be positive")]
    public async Task A_setting_that_makes_no_sense_is_named_and_the_server_does_not_start(string key, string value, string named)
    {
        var refused = await Assert.ThrowsAsync<InvalidServerSettingsException>(() => TestServer.StartAsync(TestServer.UnthrottledWith((key, value))));

        Assert.Contains(named, refused.Message, StringComparison.Ordinal);
    }
}
