using System.Globalization;

namespace FiveTrick.Server.Storage;

/// <summary>
/// The etag of a growing state's row: unique per whole write as any etag, and carrying a digest of
/// the rest of the state, so the next write knows whether appending the new entries is enough.
/// </summary>
public static class GrowingETag
{
    public static string Make(ulong rest) => string.Create(CultureInfo.InvariantCulture, $"{Guid.NewGuid():N}.{rest:x16}");

    public static bool TryRead(string? etag, out ulong rest)
    {
        rest = 0;
        // Read on every move: no split into new strings.
        var dot = etag?.IndexOf('.', StringComparison.Ordinal) ?? -1;
        if (dot < 0) return false;
        var digest = etag.AsSpan(dot + 1);
        return !digest.Contains('.') && ulong.TryParse(digest, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out rest);
    }

    /// <summary>FNV-1a over the serialised rest of the state: it only tells a change apart, it guards nothing.</summary>
    public static ulong Digest(ReadOnlySpan<byte> bytes)
    {
        ulong hash = 14695981039346656037UL;
        foreach (var b in bytes) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }
}
