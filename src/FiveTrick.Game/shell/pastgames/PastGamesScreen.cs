using System.Globalization;
using System.Text.Json;
using FiveTrick.Engine;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Table.Records;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Protocol;
using FiveTrick.Rules.Records;

namespace FiveTrick.Game.Shell.PastGames;

/// <summary>
/// "Past games": the offline games kept on this device and the player's online games the server
/// kept, newest first, each with a replay and a way to save it to a file; and a file to open.
/// </summary>
public sealed class PastGamesScreen : Component
{
    public const string ObjectName = "PastGames";
    public const string NoGames = "No past games yet: every game played to its end is kept here.";
    public const string ServerHasNone = "The server has no record of that game for you.";
    public const string SavedPrefix = "Saved to ";
    public const float RowHeight = 58f;

    public static string RowName(int index) => "PastGameRow" + index;
    public static string ReplayButton(int index) => RowName(index) + "Replay";
    public static string SaveButton(int index) => RowName(index) + "Save";

    public SceneObject? Content;
    public Label? Message;
    public InputField? FileField;
    public HubLink? Link;

    private readonly List<PastGameEntry> offline = [];
    private List<PastGameEntry> online = [];
    private readonly List<SceneObject> rows = [];
    private bool listChanged = true;
    // An online game asked of the server, and what to do with it once it comes.
    private (string Id, bool Save)? waitingFor;

    public IReadOnlyList<PastGameEntry> Entries { get; private set; } = [];

    private string Token => Prefs.GetString("UsernameToken");
    private string Username => Prefs.GetString("Username");

    public override void Begin()
    {
        foreach (var (_, replay) in PastGamesFolder.Read(Prefs, Log)) offline.Add(PastGameEntry.FromRecord(replay, Username));
        if (FileField is not null && FileField.Text.Length == 0) FileField.Text = DefaultFile(DateTimeOffset.Now);
        if (UserToken.IsWellFormed(Token)) Connect();
    }

    public override void End()
    {
        Link?.Close();
        Link = null;
    }

    private void Connect()
    {
        Link = HubLink.Open(Runtime, HubPaths.Lobby);
        if (Link is not { } link) return;
        link.Listen(LobbyClientMethods.PastGames, typeof(JsonElement));
        link.Listen(LobbyClientMethods.PastGame, typeof(string), typeof(string));
        link.Listen(LobbyClientMethods.ReName, typeof(bool));
        link.Start();
        // Proves the token on this connection first; the server answers a player's own games only.
        link.Invoke(LobbyServerMethods.CheckName, Token);
        link.Invoke(LobbyServerMethods.GetPastGames, Token);
    }

    public override void Tick()
    {
        TakeMessages();
        if (!listChanged) return;
        listChanged = false;
        Entries = [.. offline.Concat(online).OrderByDescending(e => e.PlayedAt)];
        Fill();
    }

    private void TakeMessages()
    {
        if (Link is not { } link) return;
        while (link.Inbox.TryTake(out var message))
        {
            if (message.Method.StartsWith('#'))
            {
                link.Note(message);
                continue;
            }
            switch (message.Method)
            {
                case LobbyClientMethods.PastGames when message.Args is [JsonElement list]:
                    TakeList(list);
                    break;
                case LobbyClientMethods.PastGame when message.Args is [string id, string json]:
                    TakeGame(id, json);
                    break;
            }
        }
    }

    private void TakeList(JsonElement element)
    {
        List<PastGameSummary>? games;
        try
        {
            games = element.ValueKind == JsonValueKind.Array ? element.Deserialize<List<PastGameSummary>>(SummaryOptions) : null;
        }
        catch (JsonException e)
        {
            Log.Warning($"The server's list of past games was ignored: {e.Message}");
            return;
        }
        online = [];
        foreach (var game in games ?? [])
        {
            if (game?.seats is not { Count: >= 2 } seats || game.totals is not { } totals || !UserToken.IsWellFormed(game.id)) continue;
            int viewer = PastGameEntry.ViewerIndex(seats, online: true, Username);
            online.Add(new PastGameEntry(game.playedAt, true, seats, totals, PastGameEntry.ResultFor(totals, viewer, finished: true), OnlineId: game.id));
        }
        listChanged = true;
    }

    private void TakeGame(string id, string json)
    {
        if (waitingFor is not var (wanted, save) || wanted != id) return;
        waitingFor = null;
        if (json.Length == 0)
        {
            Say(ServerHasNone);
            return;
        }
        if (!GameRecordFile.TryParse(json, out var replay, out var problem) || replay is null)
        {
            Say($"The server's record of that game cannot be shown: {problem}");
            return;
        }
        if (save) Save(replay.Record);
        else Open(replay);
    }

    /// <summary>Opens the replay of the listed game; an online one is asked of the server first.</summary>
    public void Replay(int index)
    {
        if ((uint)index >= (uint)Entries.Count) return;
        var entry = Entries[index];
        if (entry.Replay is { } replay) Open(replay);
        else Ask(entry.OnlineId, save: false);
    }

    /// <summary>Saves the listed game to the file named in the field.</summary>
    public void SaveEntry(int index)
    {
        if ((uint)index >= (uint)Entries.Count) return;
        var entry = Entries[index];
        if (entry.Replay is { } replay) Save(replay.Record);
        else Ask(entry.OnlineId, save: true);
    }

    /// <summary>Opens the game record in the file named in the field.</summary>
    public void OpenFile()
    {
        var path = FileField?.Text.Trim() ?? "";
        if (path.Length == 0) return;
        if (GameRecordFile.TryOpen(path, out var replay, out var problem) && replay is not null) Open(replay);
        else Say(problem ?? $"{path} is not a game record.");
    }

    private void Ask(string id, bool save)
    {
        if (Link is null)
        {
            Say("The server cannot be reached, so its games cannot be opened now.");
            return;
        }
        waitingFor = (id, save);
        Say("Asking the server for the game\u2026");
        Link.Invoke(LobbyServerMethods.GetPastGame, Token, id);
    }

    private void Save(GameRecord record)
    {
        var path = FileField?.Text.Trim() ?? "";
        if (path.Length == 0) path = DefaultFile(record.PlayedAt);
        try
        {
            GameRecordFile.Save(record, path);
            Say(SavedPrefix + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Say($"The game could not be saved to {path}: {e.Message}");
        }
    }

    private void Open(GameReplay replay)
    {
        if (Runtime.Services.Find<ReplayChoice>() is not { } choice)
        {
            choice = new ReplayChoice();
            Runtime.Services.Register(choice);
        }
        choice.Replay = replay;
        choice.ViewerIndex = PastGameEntry.ViewerIndex(replay.Record.Seats, replay.Record.Online, Username);
        Scenes.Load(ReplaySceneBuilder.SceneName);
    }

    private void Say(string text)
    {
        if (Message is not null) Message.Text = text;
    }

    private void Fill()
    {
        foreach (var row in rows) Scene.Destroy(row);
        rows.Clear();
        if (Entries.Count == 0) Say(NoGames);
        else if (Message?.Text == NoGames) Say("");
        if (Content is null) return;
        float top = -Content.Size.Y / 2 + RowHeight / 2 + 4;
        for (int i = 0; i < Entries.Count; i++)
        {
            int index = i;
            var row = TableWidgets.Panel(Scene, RowName(i), 0, top + i * RowHeight, Content.Size.X - 16, RowHeight - 6, Content);
            TableWidgets.Text(Scene, RowName(i) + "Text", -110, 0, Content.Size.X - 260, RowHeight - 10, Entries[i].Line, 17, row, align: TextAlign.Left).Wrap = true;
            TableWidgets.Button(Scene, ReplayButton(i), Content.Size.X / 2 - 160, 0, 100, 38, "Replay", row, TableWidgets.AccentButton, fontSize: 18)
                .OnClick.AddListener(() => Replay(index));
            TableWidgets.Button(Scene, SaveButton(i), Content.Size.X / 2 - 60, 0, 84, 38, "Save", row, fontSize: 18)
                .OnClick.AddListener(() => SaveEntry(index));
            rows.Add(row);
        }
    }

    private static string DefaultFile(DateTimeOffset playedAt)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var name = "fivetrick-game-" + playedAt.ToLocalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".json";
        return Path.Combine(home.Length > 0 ? home : Path.GetTempPath(), name);
    }

    private static readonly JsonSerializerOptions SummaryOptions = CreateSummaryOptions();

    private static JsonSerializerOptions CreateSummaryOptions()
    {
        var options = new JsonSerializerOptions { MaxDepth = 8 };
        ProtocolJson.ConfigureHubPayload(options);
        return options;
    }
}
