using Microsoft.AspNetCore.SignalR;

namespace FiveTrick.Server.Hubs;

/// <summary>
/// How many tokens and names one connection may try ("checkName", "AddUserToDB"). A device names
/// itself once a connection, a few times more when the names its player picks are taken; each try
/// costs a store read or a registration, so a connection that keeps trying is closed instead.
/// One connection's invocations run one at a time, so its count needs no lock.
/// </summary>
public static class NameAttempts
{
    private const string CountKey = "fivetrick.nameAttempts";

    public static bool TryTake(HubCallerContext context, int allowance)
    {
        var count = context.Items.TryGetValue(CountKey, out var held) && held is int n ? n + 1 : 1;
        context.Items[CountKey] = count;
        return count <= allowance;
    }
}
