using System.Buffers;
using System.Globalization;
using System.Text.Json;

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

    // Serialised on every move only to be digested: into one buffer per thread, not a new array each time.
    [ThreadStatic] private static ArrayBufferWriter<byte>? t_restBuffer;
    [ThreadStatic] private static Utf8JsonWriter? t_restWriter;

    /// <summary>The digest of a growing state's rest (<see cref="IGrowingState.WithoutEntries"/>), which the etag carries.</summary>
    public static ulong DigestOfRest(IGrowingState growing)
    {
        var buffer = t_restBuffer ??= new ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        var writer = t_restWriter ??= new Utf8JsonWriter(buffer);
        writer.Reset(buffer);
        JsonSerializer.Serialize(writer, growing.WithoutEntries(), growing.GetType());
        writer.Flush();
        return Digest(buffer.WrittenSpan);
    }

    /// <summary>FNV-1a over the serialised rest of the state: it only tells a change apart, it guards nothing.</summary>
    public static ulong Digest(ReadOnlySpan<byte> bytes)
    {
        ulong hash = 14695981039346656037UL;
        foreach (var b in bytes) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }
}
