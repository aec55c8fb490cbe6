using FiveTrick.Game.Table;

namespace FiveTrick.Simulator.Online;

/// <summary>
/// A seat's bot that, like a player, acts once and waits for the table to answer: a choice that
/// reached the server (the same state and the same panel up) is made again only after a new record
/// from the server, or after a while without one, when the first may have been lost. Over a slow
/// link a table can show a choice for a round trip after it was made; a bot acting every frame would
/// flood the server. A try the table did not take (nothing sent) is tried again the next frame.
/// </summary>
internal sealed class PatientSeat(GameClient client, HumanSeatBot bot)
{
    private static readonly TimeSpan AskAgainAfter = TimeSpan.FromSeconds(3);

    private readonly Judge judge = OnlineTable.Table(client);
    private (GameState, bool, bool, bool, bool, bool, Players) lastChoice;
    private int recordsAtLastChoice = -1;
    private DateTime lastChoiceAt;

    /// <summary>True when an action went to the server.</summary>
    public bool TryAct()
    {
        var choice = (judge.Phase, judge.Pace.SummaryOpen, Shown(judge.BidderPanel), Shown(judge.HoldingPanel), Shown(judge.SelectSuitPanel), Shown(judge.DiscardPanel), judge.Turn);
        int records = client.Tap.Records.Count;
        if (choice == lastChoice && records == recordsAtLastChoice && DateTime.UtcNow - lastChoiceAt < AskAgainAfter) return false;
        int sent = client.Tap.ActionsSent;
        if (!bot.TryAct() || client.Tap.ActionsSent == sent) return false;
        lastChoice = choice;
        recordsAtLastChoice = records;
        lastChoiceAt = DateTime.UtcNow;
        return true;
    }

    private static bool Shown(FiveTrick.Engine.SceneObject? panel) => panel is { IsShown: true };
}
