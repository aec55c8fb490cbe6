using System.Buffers;
using System.Text.Json;

namespace FiveTrick.Server.Hubs;

/// <summary>
/// What a refused message needs of itself (its type, and for a call its ID and method), read from
/// its JSON without binding its arguments: nothing on this path looks a method up or throws for a
/// hostile message. Type 0 means the frame is not a message this can read.
/// </summary>
public readonly record struct MessageHead(int Type, string? InvocationId, string? Target)
{
    // Longer IDs or method names than any client sends are not worth a string.
    private const int MostNameBytes = 128;

    public static MessageHead Read(ReadOnlySequence<byte> frame)
    {
        var reader = new Utf8JsonReader(frame, new JsonReaderOptions { MaxDepth = 16 });
        int type = 0;
        string? id = null, target = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return default;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("type"u8))
                {
                    if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out type)) return default;
                }
                else if (reader.ValueTextEquals("invocationId"u8)) id = ShortString(ref reader);
                else if (reader.ValueTextEquals("target"u8)) target = ShortString(ref reader);
                else if (!reader.TrySkip()) return default;
            }
            return new MessageHead(type, id, target);
        }
        catch (JsonException)
        {
            return default;
        }
    }

    private static string? ShortString(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonException();
        if (reader.TokenType != JsonTokenType.String)
        {
            reader.TrySkip();
            return null;
        }
        var length = reader.HasValueSequence ? reader.ValueSequence.Length : reader.ValueSpan.Length;
        return length <= MostNameBytes ? reader.GetString() : null;
    }
}
