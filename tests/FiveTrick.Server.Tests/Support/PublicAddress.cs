using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace FiveTrick.Server.Tests.Support;

/// <summary>This machine's first IPv4 address that is not loopback: where a request from another machine would arrive.</summary>
public static class PublicAddress
{
    public static IPAddress? Find() =>
        NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(a => a.Address)
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
}

/// <summary>A theory that needs an address other than loopback: skipped, with the reason, on a machine without one.</summary>
public sealed class PublicAddressTheoryAttribute : TheoryAttribute
{
    public PublicAddressTheoryAttribute()
    {
        if (PublicAddress.Find() is null) Skip = "this machine has no address but loopback";
    }
}
