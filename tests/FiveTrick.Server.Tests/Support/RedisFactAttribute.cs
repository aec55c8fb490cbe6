namespace FiveTrick.Server.Tests.Support;

/// <summary>A test that needs redis-server: skipped, with the reason, on a machine without it.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (RedisServer.Binary is null)
            Skip = "redis-server is not installed (Debian package redis-server; .ci/run installs it)";
    }
}

/// <summary>A table of cases that need redis-server: skipped, with the reason, on a machine without it.</summary>
public sealed class RedisTheoryAttribute : TheoryAttribute
{
    public RedisTheoryAttribute()
    {
        if (RedisServer.Binary is null)
            Skip = "redis-server is not installed (Debian package redis-server; .ci/run installs it)";
    }
}
