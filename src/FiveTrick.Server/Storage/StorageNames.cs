namespace FiveTrick.Server.Storage;

public static class StorageNames
{
    /// <summary>The grain storage that keeps names and tokens.</summary>
    public const string Names = "names";
    public const string DatabaseFile = "fivetrick-server.db";
}
