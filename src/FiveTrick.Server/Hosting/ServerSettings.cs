namespace FiveTrick.Server.Hosting;

/// <summary>The server's settings, from the "FiveTrick" section of appsettings.json and its overrides.</summary>
public sealed class ServerSettings
{
    public const string Section = "FiveTrick";

    /// <summary>Key string of the token cipher; the game's settings carry the same value.</summary>
    public string TokenCipherKey { get; set; } = "";
    /// <summary>Where names and tokens are kept; empty means the user's data folder. FIVETRICK_DATA_DIR overrides it.</summary>
    public string DataDirectory { get; set; } = "";
    /// <summary>How long a lost seat waits for its owner before the computer plays it.</summary>
    public double GracePeriodSeconds { get; set; } = 60;
    /// <summary>How long a seat may take over one action before the computer makes it.</summary>
    public double TurnLimitSeconds { get; set; } = 45;
    /// <summary>Level of the computer player that stands in for a lost or slow seat.</summary>
    public string StandInPlayer { get; set; } = Tables.StandInPlayers.Expert;
    /// <summary>Pause before a stand-in acts, so every seat's screen can follow; 0 acts at once.</summary>
    public double StandInDelaySeconds { get; set; } = 1;
    /// <summary>True: the table ends with "EndGameBecauseOfDisconnect" as soon as one seat is lost past the grace period.</summary>
    public bool StrictDisconnect { get; set; }
    /// <summary>How long a finished table keeps answering its seats before it is removed.</summary>
    public double FinishedTableLingerSeconds { get; set; } = 120;
    /// <summary>True: every table in play is in the grain store after each accepted move, so a restart takes it up again.</summary>
    public bool StoreTables { get; set; } = true;
    /// <summary>Writes that may wait for the single node's store writer; past it a write waits <see cref="StoreQueueWaitSeconds"/> for room, then is refused.</summary>
    public int StoreQueueLimit { get; set; } = Storage.StoreQueue.Default.Limit;
    public double StoreQueueWaitSeconds { get; set; } = Storage.StoreQueue.Default.Wait.TotalSeconds;
    /// <summary>A lobby nobody touched for this long is closed.</summary>
    public double LobbyIdleMinutes { get; set; } = 30;
    /// <summary>How often an open lobby renews its place in the lobby list; a listing not renewed for three times this lapses.</summary>
    public double LobbyListRefreshSeconds { get; set; } = 15;
    public long MaxMessageBytes { get; set; } = 16 * 1024;
    /// <summary>How often the hubs send a keep-alive down a quiet connection; the game's time-out counts on it.</summary>
    public double HubKeepAliveSeconds { get; set; } = 5;
    /// <summary>
    /// How long a silent client is waited for before its connection (and its seat's presence) counts as lost;
    /// at least twice the clients' keep-alive (the game's HubKeepAliveSeconds, SignalR's 15 s without it).
    /// </summary>
    public double HubClientTimeoutSeconds { get; set; } = 30;
    /// <summary>How long a new connection may take over its handshake; slow links need more than loopback.</summary>
    public double HubHandshakeTimeoutSeconds { get; set; } = 10;
    public double InvocationsPerSecond { get; set; } = 20;
    public int InvocationBurst { get; set; } = 40;
    /// <summary>Tokens and names one connection may try ("checkName", "AddUserToDB") before it is closed.</summary>
    public int NameAttemptsPerConnection { get; set; } = 10;
    /// <summary>"Localhost" (one node, the default) or "Redis" (a cluster sharing <see cref="RedisConnection"/>).</summary>
    public string Clustering { get; set; } = "Localhost";
    public string RedisConnection { get; set; } = "";
    public string ClusterId { get; set; } = "fivetrick";
    public string ServiceId { get; set; } = "fivetrick";
    /// <summary>Port the node talks to other nodes on; 0 picks a free one.</summary>
    public int SiloPort { get; set; }
    /// <summary>Address other nodes reach this one at.</summary>
    public string SiloAddress { get; set; } = "127.0.0.1";
    /// <summary>How long a node waits for another node's answer to a probe before it counts as missed.</summary>
    public double NodeProbeSeconds { get; set; } = 5;
    /// <summary>Probes a node may miss in a row before the others vote it dead and take up what it held.</summary>
    public int NodeMissedProbes { get; set; } = 3;
    /// <summary>
    /// After a node that died without a word is voted dead, how long (counted from when it most likely failed) the
    /// grains it held wait before they come up on another node, in case it is cut off but still running.
    /// </summary>
    public double NodeLossLeaseSeconds { get; set; } = 30;
    /// <summary>How long a call to a grain on another node waits for its answer.</summary>
    public double GrainCallTimeoutSeconds { get; set; } = 30;
    /// <summary>Seeds every table's shuffle, so a run can be replayed (tests); empty draws a seed per table.</summary>
    public long? DealSeed { get; set; }
    /// <summary>How long a quick match waits for people before computer players take the empty seats.</summary>
    public double QuickMatchFillSeconds { get; set; } = 10;
    /// <summary>Maps the raw echo hub the load test compares against.</summary>
    public bool EnableEchoHub { get; set; }
    /// <summary>Hub connections held at once; 0 takes it from the process's file descriptor limit.</summary>
    public int MaxConnections { get; set; }
    /// <summary>Hub connections one address may hold at once.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 100;
    /// <summary>New hub connections one address may open a minute.</summary>
    public int NewConnectionsPerAddressPerMinute { get; set; } = 120;
    /// <summary>Hub connections the node lets open at once, from every address (a negotiation, or a WebSocket until its handshake); 0: no bound.</summary>
    public int ConnectionsOpeningAtOnce { get; set; } = 16;
    /// <summary>New hub connections that may wait for <see cref="ConnectionsOpeningAtOnce"/>; past them a new one is answered 503.</summary>
    public int ConnectionsWaitingToOpen { get; set; } = 2000;
    /// <summary>New names one address may register an hour.</summary>
    public int RegistrationsPerAddressPerHour { get; set; } = 30;
    /// <summary>Lobbies one address may open an hour.</summary>
    public int LobbiesPerAddressPerHour { get; set; } = 120;
    /// <summary>False: the loopback address (tests, a load generator on this machine) is under no per-address limit.</summary>
    public bool LimitLoopback { get; set; }
    /// <summary>
    /// Reverse proxies (addresses, or networks such as 10.0.0.0/8, separated by commas) whose X-Forwarded-For
    /// names the player's address; empty (the default) trusts no such header.
    /// </summary>
    public string TrustedProxies { get; set; } = "";

    public bool UsesRedis => string.Equals(Clustering, "Redis", StringComparison.OrdinalIgnoreCase);

    /// <summary>What is wrong with these settings, or nothing.</summary>
    public IEnumerable<string> Problems()
    {
        if (System.Text.Encoding.UTF8.GetByteCount(TokenCipherKey) != 32)
            yield return $"{Section}:TokenCipherKey must be a 32-character key string (the same as the game's TokenCipherKey)";
        if (!UsesRedis && !string.Equals(Clustering, "Localhost", StringComparison.OrdinalIgnoreCase))
            yield return $"{Section}:Clustering must be Localhost or Redis, not '{Clustering}'";
        if (UsesRedis && string.IsNullOrWhiteSpace(RedisConnection))
            yield return $"{Section}:RedisConnection is needed when Clustering is Redis";
        if (GracePeriodSeconds <= 0 || TurnLimitSeconds <= 0)
            yield return $"{Section}:GracePeriodSeconds and TurnLimitSeconds must be positive";
        if (!Tables.StandInPlayers.IsKnown(StandInPlayer))
            yield return $"{Section}:StandInPlayer must be one of {string.Join(", ", Tables.StandInPlayers.Levels)}, not '{StandInPlayer}'";
        if (LobbyListRefreshSeconds <= 0) yield return $"{Section}:LobbyListRefreshSeconds must be positive";
        if (StandInDelaySeconds < 0) yield return $"{Section}:StandInDelaySeconds must not be negative";
        if (QuickMatchFillSeconds < 0) yield return $"{Section}:QuickMatchFillSeconds must not be negative";
        if (HubKeepAliveSeconds <= 0 || HubClientTimeoutSeconds <= 0 || HubHandshakeTimeoutSeconds <= 0)
            yield return $"{Section}:HubKeepAliveSeconds, HubClientTimeoutSeconds and HubHandshakeTimeoutSeconds must be positive";
        if (MaxMessageBytes < 1024) yield return $"{Section}:MaxMessageBytes must be at least 1024";
        if (InvocationsPerSecond <= 0 || InvocationBurst < 1)
            yield return $"{Section}:InvocationsPerSecond and InvocationBurst must be positive";
        if (StoreQueueLimit < 1 || StoreQueueWaitSeconds <= 0) yield return $"{Section}:StoreQueueLimit and StoreQueueWaitSeconds must be positive";
        if (!Hosting.TrustedProxies.TryParse(TrustedProxies, out _, out _, out var proxyProblem))
            yield return $"{Section}:TrustedProxies: {proxyProblem}";
        if (NodeProbeSeconds <= 0 || NodeMissedProbes < 1 || GrainCallTimeoutSeconds <= 0)
            yield return $"{Section}:NodeProbeSeconds, NodeMissedProbes and GrainCallTimeoutSeconds must be positive";
        if (NodeLossLeaseSeconds < 0) yield return $"{Section}:NodeLossLeaseSeconds must not be negative";
        if (NameAttemptsPerConnection < 1) yield return $"{Section}:NameAttemptsPerConnection must be positive";
        if (SiloPort is < 0 or > 65535) yield return $"{Section}:SiloPort must be a port number";
        if (MaxConnections < 0) yield return $"{Section}:MaxConnections must not be negative (0 takes it from the descriptor limit)";
        if (ConnectionsOpeningAtOnce < 0 || ConnectionsWaitingToOpen < 0)
            yield return $"{Section}:ConnectionsOpeningAtOnce and ConnectionsWaitingToOpen must not be negative";
        if (MaxConnectionsPerAddress < 1 || NewConnectionsPerAddressPerMinute < 1 || RegistrationsPerAddressPerHour < 1 || LobbiesPerAddressPerHour < 1)
            yield return $"{Section}:MaxConnectionsPerAddress, NewConnectionsPerAddressPerMinute, RegistrationsPerAddressPerHour and LobbiesPerAddressPerHour must be positive";
    }

    /// <summary>The data folder: FIVETRICK_DATA_DIR, else the setting, else $XDG_DATA_HOME/fivetrick-server.</summary>
    public string ResolveDataDirectory()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable("FIVETRICK_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
        if (!string.IsNullOrWhiteSpace(DataDirectory)) return DataDirectory;
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(dataHome))
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(dataHome, "fivetrick-server");
    }
}
