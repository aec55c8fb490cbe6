using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Shell.Advertising;
using FiveTrick.Game.Shell.HowToPlay;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// The table menu (its button and Escape): Resume, Rules, and Leave the table after asking,
/// since the game in progress is not kept. It also asks before the rewarded advertisement, and
/// Escape backs out of whichever of its questions is open. The table stands still while any is up.
/// </summary>
public sealed class TableMenu : Component
{
    public const string LeaveQuestion = "Leave the table? The game in progress is not kept.";
    public const string NotReadyMessage = "No advertisement is ready yet; try again in a moment.";

    public static string WatchAdQuestion =>
        $"Watch a short advertisement to the end to earn {Judge.RewardPoints} points. "
        + "Skipping it before the end leaves the table, and the game in progress is not kept.";

    public SceneObject? Menu;
    public SceneObject? LeaveConfirm;
    public SceneObject? WatchAdPrompt;
    public RulesPage? Rules;
    public SceneObject? ErrorPanel;

    private Judge? judge;
    // The online table's leave on its way to the server.
    private Task? leaveSent;
    private bool leaveTaken;

    public bool IsOpen => Shown(Menu) || Shown(LeaveConfirm) || Shown(WatchAdPrompt) || Rules is { IsOpen: true };

    public override void Setup()
    {
        // The rules were opened from the menu, so closing them goes back to it.
        if (Rules is not null) Rules.Closed = () => Menu?.Show();
    }

    public override void Begin() => judge = Judge.In(Scene);

    public override void Tick()
    {
        if (leaveSent is { } sent)
        {
            if (sent.IsCompleted && !leaveTaken)
            {
                leaveTaken = true;
                Scenes.Load(SceneNames.GameScene);
            }
            return;
        }
        judge ??= Judge.In(Scene);
        // An advertisement on screen keeps the keys; the menu would only open beneath it.
        bool advert = Ads.Service(Runtime) is { IsShowing: true } || judge is { Pace.AdvertShowing: true };
        if (!advert && Runtime.Keys.Take(Key.Escape)) Escape();
        else if (!advert && IsOpen && Runtime.Keys.Take(Key.Enter)) Confirm();
        if (judge is not null) judge.Pace.MenuOpen = IsOpen;
    }

    /// <summary>Enter: the open question's default answer (Stay, Watch), or Resume in the menu.</summary>
    public void Confirm()
    {
        // Enter never leaves: the game in progress would be lost by one key too many.
        if (Shown(LeaveConfirm)) Stay();
        else if (Shown(WatchAdPrompt)) WatchAd();
        else if (Shown(Menu)) Resume();
    }

    /// <summary>Escape: back out of the open question, close the menu, close a message, or open the menu.</summary>
    public void Escape()
    {
        if (Shown(LeaveConfirm) || Rules is { IsOpen: true })
        {
            LeaveConfirm?.Hide();
            Rules?.Close();
            Menu?.Show();
        }
        else if (Shown(WatchAdPrompt)) WatchAdPrompt!.Hide();
        else if (Shown(Menu)) Resume();
        else if (Shown(ErrorPanel)) ErrorPanel!.Hide();
        else Open();
    }

    public const string OpenedLog = "table menu opened";
    public const string LeaveAskedLog = "table menu asks whether to leave";

    public void Open()
    {
        if (Menu is null) return;
        Menu.Show();
        Log.Info(OpenedLog);
    }

    public void Resume()
    {
        Rules?.Close();
        LeaveConfirm?.Hide();
        Menu?.Hide();
        Sync();
    }

    public void ShowRules()
    {
        Menu?.Hide();
        Rules?.Open();
        Sync();
    }

    public void AskLeave()
    {
        Menu?.Hide();
        LeaveConfirm?.Show();
        Log.Info(LeaveAskedLog);
        Sync();
    }

    /// <summary>Declines to leave: back to the menu.</summary>
    public void Stay()
    {
        LeaveConfirm?.Hide();
        Menu?.Show();
    }

    public void Leave()
    {
        LeaveConfirm?.Hide();
        judge ??= Judge.In(Scene);
        if (judge?.OnlineDriver is { } online)
        {
            Online.Rejoin.TableReturn.NoteLeftOnPurpose(Prefs);
            // The table goes once the server knows the seat has left: closing with the scene could lose the word.
            leaveSent ??= online.LeaveOnline();
            return;
        }
        Scenes.Load(SceneNames.GameScene);
    }

    /// <summary>The rewarded-advertisement button: says what watching gives and skipping costs before anything starts.</summary>
    public void AskWatchAd()
    {
        if (Ads.Service(Runtime) is not { } ads || !ads.IsReady(Ads.RewardedVideo))
        {
            TableMessage.In(Scene)?.Show(NotReadyMessage);
            return;
        }
        WatchAdPrompt?.Show();
        Sync();
    }

    public void WatchAd()
    {
        WatchAdPrompt?.Hide();
        Sync();
        judge ??= Judge.In(Scene);
        judge?.ShowAd();
    }

    public void DeclineAd()
    {
        WatchAdPrompt?.Hide();
        Sync();
    }

    // The table hears at once, so a click does not leave it a frame ahead or behind.
    private void Sync()
    {
        judge ??= Judge.In(Scene);
        if (judge is not null) judge.Pace.MenuOpen = IsOpen;
    }

    private static bool Shown(SceneObject? panel) => panel is { IsShown: true, IsDestroyed: false };
}
