namespace FiveTrick.Server.Storage;

public sealed partial class RedisGrowingGrainStorage
{
    // Each script runs whole inside Redis, so the etag check and the writes it guards are one step:
    // no other writer comes between them. KEYS[1] is the row (a hash of "etag" and "data", the layout
    // Orleans' own Redis storage writes), KEYS[2] the list of entries appended since the row was written.
    // A missing or empty etag on either side means "no record yet".

    /// <summary>The row's etag and data and the appended entries, read at one instant; nil when there is no row.</summary>
    private const string ReadScript =
        """
        local row = redis.call('HMGET', KEYS[1], 'etag', 'data')
        if not row[1] then return false end
        return { row[1], row[2], redis.call('LRANGE', KEYS[2], 0, -1) }
        """;

    /// <summary>
    /// ARGV: the etag expected, the new etag, the data. The row is written whole and the list emptied (the
    /// data holds every entry), or -1 when the etag is not the one expected.
    /// </summary>
    private const string WriteScript =
        """
        local etag = redis.call('HGET', KEYS[1], 'etag')
        if ((not etag or etag == '') and ARGV[1] == '') or etag == ARGV[1] then
          redis.call('HSET', KEYS[1], 'etag', ARGV[2], 'data', ARGV[3])
          redis.call('DEL', KEYS[2])
          return 0
        end
        return -1
        """;

    /// <summary>
    /// ARGV: the etag expected, the new etag, then the entries. They go to the list's end and the row takes the
    /// new etag (its data stays as it is), or -1 when the etag is not the one expected: an activation that read
    /// the table before another one appended cannot append after it. RPUSH takes the entries a thousand at a
    /// time, within the argument count Lua lets one call have.
    /// </summary>
    private const string AppendScript =
        """
        local etag = redis.call('HGET', KEYS[1], 'etag')
        if not etag or etag == '' or etag ~= ARGV[1] then return -1 end
        for first = 3, #ARGV, 1000 do
          redis.call('RPUSH', KEYS[2], unpack(ARGV, first, math.min(first + 999, #ARGV)))
        end
        redis.call('HSET', KEYS[1], 'etag', ARGV[2])
        return 0
        """;

    /// <summary>ARGV: the etag expected. Both keys go, or -1 when the etag is not the one expected.</summary>
    private const string DeleteScript =
        """
        local etag = redis.call('HGET', KEYS[1], 'etag')
        if ((not etag or etag == '') and ARGV[1] == '') or etag == ARGV[1] then
          redis.call('DEL', KEYS[1], KEYS[2])
          return 0
        end
        return -1
        """;
}
