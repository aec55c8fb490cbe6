using FiveTrick.Cards;
using FiveTrick.Rules;
using FiveTrick.Server.Hosting;
using FiveTrick.Server.Lobbies;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Orleans;

namespace FiveTrick.Server.Tables;

/// <summary>
/// One online table, keyed by its game ID. The rules core decides every state change; this
/// grain deals, routes each seat's action to it, stands in for lost or slow seats, and sends
/// every seat its own record after each change. State lives in memory for the game's life.
/// </summary>
// Started by its lobby, on the lobby's node.
[Orleans.Placement.PreferLocalPlacement]
public sealed partial class TableGrain(
    GameNotifier notifier, IOptions<ServerSettings> settings, ILogger<TableGrain> log) : Grain, ITableGrain
{
    private TableSetup? _setup;
    private TableState? _state;
    private FastRandom _shuffle;
    private readonly List<TableSeat> _seats = [];
    // The cards of the hand in play, in playing order; the ended hand's while its re-deal record waits.
    private readonly List<(int Seat, Card Card)> _handPlays = [];
    private List<(int Seat, Card Card)> _endedHandPlays = [];
    private bool _reDealPending;
    private DateTime _turnStartedAt;
    private IGrainTimer? _standInMove;
    private bool _finished;
    // Ended for want of players: a seat that comes back is told so, until the table is removed.
    private bool _abandoned;
    private DateTime _removeAt;
    private IGrainTimer? _clock;

    private string GameId => this.GetPrimaryKeyString();

    private ServerSettings Settings => settings.Value;

    public async Task Start(TableSetup setup)
    {
        if (_setup is not null) return;
        if (setup.Seats.Count is < Seats.MinCount or > Seats.MaxCount)
            throw new ArgumentException($"A table has 2 to 4 seats, not {setup.Seats.Count}.");
        _setup = setup;
        var now = DateTime.UtcNow;
        for (int i = 0; i < setup.Seats.Count; i++)
            _seats.Add(new TableSeat(i + 1, setup.Seats[i].Token, setup.Seats[i].Name, now));
        ulong seed = setup.Seed is { } fixedSeed ? (ulong)fixedSeed : (ulong)Random.Shared.NextInt64();
        _shuffle = new FastRandom(seed);
        var firstDealer = Seats.At(_shuffle.Below(_seats.Count));
        _state = TableState.NewGame(RuleOptions.Online(_seats.Count, setup.AmericanRules), firstDealer);
        _state.Deal(ref _shuffle);
        _turnStartedAt = now;
        StartClock();
        log.LogInformation("Game {Game} dealt: {Seats} seats, {Rules} rules", GameId, _seats.Count, setup.AmericanRules ? "American" : "Canadian");
        await AfterChangeAsync();
    }

    private void StartClock()
    {
        // Coarse on purpose: it only watches the grace period and the turn limit, and every table has one.
        var shortest = Math.Min(Settings.GracePeriodSeconds, Settings.TurnLimitSeconds);
        var period = TimeSpan.FromSeconds(Math.Clamp(shortest / 4, 0.05, 1));
        _clock = this.RegisterGrainTimer(TickAsync, new GrainTimerCreationOptions(period, period) { KeepAlive = true });
    }

    /// <summary>
    /// After any change: deal the next hand when one ended, send every seat its record, end a
    /// finished game, and let the computer act for a stand-in seat (now, or after the pause).
    /// </summary>
    private async Task AfterChangeAsync()
    {
        var state = _state!;
        while (true)
        {
            if (state.Phase == GameState.Dealing) DealNextHand();
            _turnStartedAt = DateTime.UtcNow;
            CancelStandInMove();
            await BroadcastAsync();
            if (state.IsGameOver)
            {
                await FinishAsync();
                return;
            }
            var toAct = SeatOf(state.ToAct);
            if (toAct is null || !toAct.StandIn) return;
            if (Settings.StandInDelaySeconds > 0)
            {
                ScheduleStandInMove();
                return;
            }
            ApplyComputerMove(toAct);
        }
    }

    private void ScheduleStandInMove()
    {
        CancelStandInMove();
        var delay = TimeSpan.FromSeconds(Settings.StandInDelaySeconds);
        _standInMove = this.RegisterGrainTimer(StandInMoveAsync, new GrainTimerCreationOptions(delay, Timeout.InfiniteTimeSpan));
    }

    private void CancelStandInMove()
    {
        _standInMove?.Dispose();
        _standInMove = null;
    }

    private async Task StandInMoveAsync(CancellationToken cancellation)
    {
        CancelStandInMove();
        if (_finished || SeatOf(_state!.ToAct) is not { StandIn: true } seat) return;
        ApplyComputerMove(seat);
        await AfterChangeAsync();
    }

    private void DealNextHand()
    {
        _endedHandPlays = [.. _handPlays];
        _handPlays.Clear();
        _reDealPending = true;
        _state!.Deal(ref _shuffle);
    }

    private async Task FinishAsync()
    {
        if (_finished) return;
        _finished = true;
        _removeAt = DateTime.UtcNow.AddSeconds(Settings.FinishedTableLingerSeconds);
        var totals = string.Join(", ", _seats.Select(s => $"seat {s.Number}: {_state!.TotalOf(s.Player)}"));
        log.LogInformation("Game {Game} over after {Hands} hands ({Totals})", GameId, _state!.HandsPlayed, totals);
        await GrainFactory.GetGrain<ILobbyGrain>(_setup!.LobbyId).GameEnded(GameId);
    }

    /// <summary>Ends the table at once: every still-bound seat is told, the lobby forgets the game.</summary>
    private async Task AbandonAsync(string reason)
    {
        log.LogInformation("Game {Game} ended: {Reason}", GameId, reason);
        foreach (var seat in _seats)
            if (seat.ConnectionId is { } connection) await notifier.SendEndBecauseOfDisconnectAsync(connection);
        _abandoned = true;
        _removeAt = DateTime.UtcNow.AddSeconds(Settings.FinishedTableLingerSeconds);
        if (!_finished)
        {
            _finished = true;
            await GrainFactory.GetGrain<ILobbyGrain>(_setup!.LobbyId).GameEnded(GameId);
        }
    }

    private void Remove()
    {
        CancelStandInMove();
        _clock?.Dispose();
        _clock = null;
        DeactivateOnIdle();
    }

    private TableSeat? SeatOf(Players player) =>
        player is >= Players.Player and <= Players.Opponent3 && Seats.Index(player) < _seats.Count ? _seats[Seats.Index(player)] : null;

    private TableSeat? SeatOf(string token) => _seats.FirstOrDefault(s => Hubs.ConnectionBinding.SameToken(s.Token, token));
}
