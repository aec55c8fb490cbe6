namespace FiveTrick.Server.Operations;

/// <summary>The operator's switches, from the same "FiveTrick" section as the game's settings.</summary>
public sealed class OperationsSettings
{
    /// <summary>Maps the Orleans dashboard; it shows every grain and silo, so it is off unless asked for.</summary>
    public bool Dashboard { get; set; }
    public string DashboardPath { get; set; } = "/dashboard";
    /// <summary>True lets the dashboard answer on addresses other than loopback; without it only this machine sees it.</summary>
    public bool DashboardOnPublicAddress { get; set; }
    /// <summary>Seconds between log lines with the garbage collector's totals; 0 (the default) writes none.</summary>
    public int RuntimeReportSeconds { get; set; }

    public IEnumerable<string> Problems()
    {
        if (!DashboardPath.StartsWith('/') || DashboardPath.Length < 2 || DashboardPath.EndsWith('/'))
            yield return $"{Hosting.ServerSettings.Section}:DashboardPath must be a path such as /dashboard, not '{DashboardPath}'";
        if (RuntimeReportSeconds is < 0 or > 3600)
            yield return $"{Hosting.ServerSettings.Section}:RuntimeReportSeconds must be from 0 (off) to 3600, not {RuntimeReportSeconds}";
    }
}
