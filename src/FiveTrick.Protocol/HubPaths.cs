namespace FiveTrick.Protocol;

/// <summary>Paths of the two hubs under the server's base address.</summary>
public static class HubPaths
{
    public const string Lobby = "/TaberlinHub";
    public const string Game = "/GameHub";
}
