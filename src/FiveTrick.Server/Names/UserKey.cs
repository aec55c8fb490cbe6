using System.Security.Cryptography;
using System.Text;

namespace FiveTrick.Server.Names;

/// <summary>
/// What the server keys a user by: a SHA-256 digest of the user token. Stores, grain keys and
/// group names hold the digest, so neither the database nor the cluster's shared store holds a
/// token an intruder could act with.
/// </summary>
public static class UserKey
{
    public static string Of(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
