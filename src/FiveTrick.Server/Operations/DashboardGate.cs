using System.Net;
using Microsoft.AspNetCore.Http;

namespace FiveTrick.Server.Operations;

/// <summary>
/// Keeps the dashboard to this machine: a request that reached the server on any address but
/// loopback gets a 404, unless the operator's setting opens it.
/// </summary>
public sealed class DashboardGate(OperationsSettings settings, RequestDelegate next)
{
    public Task InvokeAsync(HttpContext context)
    {
        if (context.Request.Path.StartsWithSegments(settings.DashboardPath, StringComparison.OrdinalIgnoreCase)
            && !settings.DashboardOnPublicAddress
            && !IsLoopback(context.Connection.LocalIpAddress))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        }
        return next(context);
    }

    private static bool IsLoopback(IPAddress? address) =>
        address is not null && IPAddress.IsLoopback(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address);
}
