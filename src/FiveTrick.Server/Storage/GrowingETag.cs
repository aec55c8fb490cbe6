using System.Globalization;

namespace FiveTrick.Server.Storage;

/// <summary>
/// The etag of a growing state's row: unique per write as any etag, and carrying how many entries
/// the store holds and a digest of the rest of the state, so the next write knows what to append.
/// </summary>
public static class GrowingETag
{
    public static string Make(int entries, ulong rest) =>
        string.Create(CultureInfo.InvariantCulture, $"{Guid.NewGuid():N}.{entries}.{rest:x16}");

    public static bool TryRead(string? etag, out int entries, out ulong rest)
    {
        entries = 0;
        rest = 0;
        if (etag is null) return false;
        var parts = etag.Split('.');
        return parts.Length == 3
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out entries)
               && ulong.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out rest);
    }

    /// <summary>FNV-1a over the serialised rest of the state: it only tells a change apart, it guards nothing.</summary>
    public static ulong Digest(ReadOnlySpan<byte> bytes)
    {
        ulong hash = 14695981039346656037UL;
        foreach (var b in bytes) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }
}
