using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.SignalR;

namespace FiveTrick.Server.Hubs;

/// <summary>
/// The token a connection has proved. A connection acts only for the token it proved last;
/// an invocation naming any other token is refused.
/// </summary>
public static class ConnectionBinding
{
    private const string TokenKey = "fivetrick.token";
    private const string GameKey = "fivetrick.game";

    public static string? Token(HubCallerContext context) => context.Items.TryGetValue(TokenKey, out var t) ? t as string : null;

    public static string? Game(HubCallerContext context) => context.Items.TryGetValue(GameKey, out var g) ? g as string : null;

    public static void Bind(HubCallerContext context, string token, string? gameId = null)
    {
        context.Items[TokenKey] = token;
        if (gameId is not null) context.Items[GameKey] = gameId;
    }

    public static bool Holds(HubCallerContext context, string? token) => Token(context) is { } bound && SameToken(bound, token);

    /// <summary>Compares tokens in constant time, so timing tells nothing about a guess.</summary>
    public static bool SameToken(string known, string? given) =>
        given is not null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(known), Encoding.UTF8.GetBytes(given));

    /// <summary>The SignalR group of one user's connections, named by the user key so no token reaches the backplane.</summary>
    public static string UserGroup(string token) => UserGroupOfKey(Names.UserKey.Of(token));

    public static string UserGroupOfKey(string userKey) => "user:" + userKey;

    /// <summary>A short tag that names a token in log lines without giving it away.</summary>
    public static string LogTag(string? token) =>
        string.IsNullOrEmpty(token) ? "-" : Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)), 0, 4);
}
