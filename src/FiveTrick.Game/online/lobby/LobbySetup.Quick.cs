using FiveTrick.Engine;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>
/// "Play now": the player names a table size and a rule set, the server seats it with whoever asked
/// the same, and computer players fill the seats nobody took. The lobby shows the match while it waits.
/// </summary>
public sealed partial class LobbySetup
{
    public const string QuickMatchStatus = "Quick match";
    public const string LookingForPlayers = "Looking for players: computer players take the empty seats soon.";
    public const string SeatPromised = "A seat at a running table is yours: you sit down when its hand ends.";
    public const string NameFirst = "Register a name first: the other players see it at the table.";

    public Button? PlayNowBtn;
    public SceneObject? QuickMatchPanel;
    public Toggle? QuickTwo;
    public Toggle? QuickThree;
    public Toggle? QuickFour;
    public Toggle? QuickAmerican;
    public Toggle? QuickCanadian;
    public Button? QuickMatchGo;
    public Button? FillWithComputersBtn;

    /// <summary>The quick match the server seated this player in, or empty.</summary>
    public string quickLobbyId = "";
    /// <summary>The seat is a computer player's at a running table, the player's once the hand ends.</summary>
    public bool quickAtRunningTable;

    /// <summary>True while the lobby shown is the player's quick match, or a seat at a running table is promised.</summary>
    public bool InQuickMatch => quickLobbyId.Length > 0 && (quickAtRunningTable || lobby.ID == quickLobbyId);

    /// <summary>Opens the table size and rules choice, set as the player's own rules and the lobby's seat toggles stand.</summary>
    public void OpenPlayNow()
    {
        if (string.IsNullOrWhiteSpace(Token))
        {
            OpenErrorPanel(NameFirst, true, null);
            return;
        }
        int seats = FourPlayer is { IsOn: true } ? 4 : ThreePlayer is { IsOn: true } ? 3 : 2;
        if (QuickTwo is not null) QuickTwo.IsOn = seats == 2;
        if (QuickThree is not null) QuickThree.IsOn = seats == 3;
        if (QuickFour is not null) QuickFour.IsOn = seats == 4;
        bool american = Prefs.GetInt("HasNoHoldingRule") > 0;
        if (QuickAmerican is not null) QuickAmerican.IsOn = american;
        if (QuickCanadian is not null) QuickCanadian.IsOn = !american;
        QuickMatchPanel?.Show();
    }

    /// <summary>Asks the server for a seat at a table of the chosen size and rules.</summary>
    public void PlayNow()
    {
        int seats = QuickFour is { IsOn: true } ? 4 : QuickThree is { IsOn: true } ? 3 : 2;
        bool american = QuickAmerican is { IsOn: true };
        QuickMatchPanel?.Hide();
        connection?.Invoke(LobbyServerMethods.PlayNow, Token, seats, american);
    }

    /// <summary>Starts the match now, computer players in the seats nobody has taken yet.</summary>
    public void FillWithComputers()
    {
        if (InQuickMatch && !quickAtRunningTable) connection?.Invoke(LobbyServerMethods.FillWithComputers, Token, quickLobbyId);
    }

    private void TakeQuickMatch(string lobbyId, bool atRunningTable)
    {
        quickLobbyId = lobbyId ?? "";
        quickAtRunningTable = atRunningTable;
        // The player left any lobby it was in; a seat at a running table has no lobby to show until the hand ends.
        if (atRunningTable) lobby = new Protocol.Lobby { Players = [], AmericanRules = lobby.AmericanRules };
        Log.Info(atRunningTable ? "Quick match: a seat at a running table is promised." : $"Quick match: seated in lobby {lobbyId}.");
    }

    /// <summary>The controls while a quick match waits: nothing to set, start or invite; the player may fill the seats or leave.</summary>
    private void DrawQuickMatch()
    {
        if (Status is not null) Status.Text = QuickMatchStatus;
        ScreenHandler(false);
        ShowKicks(false);
        StartGameBtn?.Object.Hide();
        InvitePlayerPanel?.Hide();
        CreateGameBtn?.Object.Hide();
        SearchGame?.Object.Hide();
        PlayNowBtn?.Object.Hide();
        LeaderboardBtn?.Object.Hide();
        PastGamesBtn?.Object.Hide();
        FillWithComputersBtn?.Object.SetActive(!quickAtRunningTable);
        if (WaitingLine is not null)
        {
            WaitingLine.Text = quickAtRunningTable ? SeatPromised : LookingForPlayers;
            WaitingLine.Object.Show();
        }
    }
}
