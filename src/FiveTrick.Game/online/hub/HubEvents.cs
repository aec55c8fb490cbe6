namespace FiveTrick.Game.Online.Hub;

/// <summary>Inbox names for what the connection itself reports; hub methods never start with '#'.</summary>
public static class HubEvents
{
    public const string Closed = "#closed";
    public const string StateChanged = "#state";
}
