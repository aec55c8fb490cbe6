using System.Globalization;
using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>The leaderboard: the best rated players, one row each, and the player's own place under them.</summary>
public sealed class LeaderboardPanel : Component
{
    public const string ObjectName = "LeaderboardPanel";
    public const string Loading = "Asking the server\u2026";
    public const string NobodyRated = "Nobody has a rating yet: ratings come from finished games between people.";
    public const string OwnUnrated = "You have no rating yet: finish a game against people to get one.";
    public const float RowHeight = 30f;

    public static string RowName(int index) => "LeaderboardRow" + index;

    public SceneObject? Content;
    public Label? OwnLine;
    public Label? EmptyLine;
    private readonly List<SceneObject> rows = [];

    public static LeaderboardPanel? In(Scene scene) => scene.FindIncludingHidden(ObjectName)?.GetComponent<LeaderboardPanel>();

    /// <summary>Opens the panel while the server is asked.</summary>
    public void Open()
    {
        Fill([]);
        if (OwnLine is not null) OwnLine.Text = Loading;
        EmptyLine?.Object.Hide();
        Object.Show();
    }

    public void Show(Leaderboard board)
    {
        var top = board.top ?? [];
        top.RemoveAll(e => e is null);
        Fill(top);
        EmptyLine?.Object.SetActive(top.Count == 0);
        if (OwnLine is not null) OwnLine.Text = board.own is { } own ? $"Your place: {Ordinal(own.place)}, rated {own.rating} after {Games(own.games)}" : OwnUnrated;
    }

    public static string Row(LeaderboardEntry entry) =>
        string.Create(CultureInfo.InvariantCulture, $"{entry.place}.  {entry.name}  \u00b7  {entry.rating}  ({Games(entry.games)})");

    private void Fill(List<LeaderboardEntry> top)
    {
        foreach (var row in rows) Scene.Destroy(row);
        rows.Clear();
        if (Content is null) return;
        float width = Content.Size.X;
        for (int i = 0; i < top.Count; i++)
        {
            var label = TableWidgets.Text(Scene, RowName(i), 0, -Content.Size.Y / 2 + RowHeight / 2 + i * RowHeight, width - 20, RowHeight - 2,
                Row(top[i]), 19, Content, i < 3 ? TableWidgets.Gold : TableWidgets.Ink, TextAlign.Left);
            rows.Add(label.Object);
        }
    }

    private static string Games(int games) => games == 1 ? "1 game" : $"{games} games";

    private static string Ordinal(int place)
    {
        int tens = place % 100, ones = place % 10;
        var suffix = tens is >= 11 and <= 13 ? "th" : ones switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return place + suffix;
    }
}
