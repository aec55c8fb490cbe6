namespace FiveTrick.Server.Storage;

public static class StorageNames
{
    /// <summary>The grain storage that keeps names and tokens.</summary>
    public const string Names = "names";
    /// <summary>The grain storage that keeps the tables in play, so they outlive a restart.</summary>
    public const string Tables = "tables";
    public const string DatabaseFile = "fivetrick-server.db";
}
