using FiveTrick.Engine;
using FiveTrick.Game.Ai;
using FiveTrick.Game.Online;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Tests.Table;

/// <summary>The real table scenes of two, three and four seats on the headless host.</summary>
internal static class Tables
{
    public static string SceneFor(int seats) => TableObjectNames.SceneFor(seats);

    /// <summary>Loads the table; no frame has run yet, so the first deal has not started.</summary>
    public static HeadlessHost Open(int seats, Action<Prefs>? prefs = null)
    {
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Seed = 5 });
        prefs?.Invoke(host.Runtime.Prefs);
        host.LoadScene(SceneFor(seats));
        return host;
    }

    /// <summary>A table the lobby booked for an online game; without a server it stays waiting.</summary>
    public static HeadlessHost OpenOnline(int seats)
    {
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Seed = 5 });
        host.Runtime.Services.Get<OnlineTableBooking>().Offer(new OnlineSeating("L", IsHost: true, seats));
        host.LoadScene(SceneFor(seats));
        return host;
    }

    /// <summary>A table opened for its first deal by <paramref name="dealer"/>, dealt in its first frame.</summary>
    public static HeadlessHost DealtBy(int seats, Players dealer)
    {
        var host = Open(seats);
        host.Judge().LocalTable!.DealNextBy(dealer);
        host.RunFrame();
        return host;
    }

    /// <summary>The dealer deals again at once, as after a hand, whether or not the hand on the table is finished.</summary>
    public static void DealAgain(this HeadlessHost host) =>
        host.Scene.FindIncludingHidden(TableObjectNames.Ready)!.RequireComponent<FiveTrick.Game.Deal.CardDealer>().Ready();

    /// <summary>The table's state takes the game up between two hands with these totals and failed bids, in seat order; the next dealer stays as it was.</summary>
    public static void GiveTotals(this Judge judge, int[] totals, int[]? failedBids = null) =>
        judge.LocalTable!.TakeUp(null, totals, failedBids ?? new int[totals.Length]);

    /// <summary>
    /// The table's state plays its hand on with seeded legal actions until it is in
    /// <paramref name="phase"/>, and the table takes up that position (no deal, walk or trick still shown).
    /// </summary>
    public static void TakeUpStateIn(this Judge judge, GameState phase)
    {
        judge.PlayStateOnTo(phase);
        Assert.Null(judge.TakeUp(judge.LocalTable!.State.ToPosition()));
    }

    /// <summary>The table's state alone plays its hand on with seeded legal actions until it is in <paramref name="phase"/>; the table keeps its own pace.</summary>
    public static void PlayStateOnTo(this Judge judge, GameState phase)
    {
        var local = judge.LocalTable!;
        var random = new FastRandom(7);
        while (local.State.Phase != phase)
        {
            Assert.True(local.State.Phase is GameState.Bidding or GameState.SelectingSuit or GameState.Discard or GameState.PlayCard,
                $"The hand ended before reaching {phase}.");
            Assert.Null(local.SubmitFor(local.State.ToAct, local.State.RandomLegalAction(ref random)));
        }
    }

    /// <summary>The table takes the game up between two hands with the totals its state has, as after a hand: it waits for the next deal.</summary>
    public static void TakeUpBetweenHands(this Judge judge)
    {
        var state = judge.LocalTable!.State;
        var totals = new int[state.SeatCount];
        var failedBids = new int[state.SeatCount];
        for (int i = 0; i < totals.Length; i++) (totals[i], failedBids[i]) = (state.TotalOf(Seats.At(i)), state.FailedBidsOf(Seats.At(i)));
        judge.TakeUpGame(totals, failedBids);
    }

    public static Judge Judge(this HeadlessHost host) => host.Scene.FindIncludingHidden(TableObjectNames.Judge)!.RequireComponent<Judge>();

    public static ArtificialIntelligence Ai(this HeadlessHost host, Players seat)
    {
        var name = seat switch
        {
            Players.Opponent1 => TableObjectNames.Opponent1Card,
            Players.Opponent2 => TableObjectNames.Opponent2Card,
            Players.Opponent3 => TableObjectNames.Opponent3Card,
            _ => throw new ArgumentOutOfRangeException(nameof(seat)),
        };
        return host.Scene.FindIncludingHidden(name)!.RequireComponent<ArtificialIntelligence>();
    }

    public static bool IsShown(this HeadlessHost host, string name) => host.Scene.FindIncludingHidden(name)?.IsShown ?? false;
}
