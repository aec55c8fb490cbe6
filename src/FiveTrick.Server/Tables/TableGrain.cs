using FiveTrick.Cards;
using FiveTrick.Rules;
using FiveTrick.Rules.Records;
using FiveTrick.Server.Hosting;
using FiveTrick.Server.Lobbies;
using FiveTrick.Server.Names;
using FiveTrick.Server.PastGames;
using FiveTrick.Server.Ratings;
using FiveTrick.Server.Storage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Orleans;
using Orleans.Storage;
using Orleans.Runtime;

namespace FiveTrick.Server.Tables;

/// <summary>
/// One online table, keyed by its game ID. The rules core decides every state change; this
/// grain deals, routes each seat's action to it, stands in for lost or slow seats, and sends
/// every seat its own record after each change. Every change the seats are told of is in the
/// grain store first, so a restarted node takes the table up again where its seats last saw it.
/// </summary>
// Started by its lobby, on the lobby's node.
[Orleans.Placement.PreferLocalPlacement]
public sealed partial class TableGrain(
    [PersistentState("table", StorageNames.Tables)] IPersistentState<StoredTable> stored,
    GameNotifier notifier, TableTakeUps takeUps, GameClock clock, RatingService ratings, PastGameService pastGames,
    IOptions<ServerSettings> settings, ILogger<TableGrain> log) : Grain, ITableGrain
{
    private TableState? _state;
    private FastRandom _shuffle;
    private GameRecorder? _recorder;
    private readonly List<TableSeat> _seats = [];
    // The cards of the hand in play, in playing order; the ended hand's while its re-deal record waits.
    private readonly List<(int Seat, Card Card)> _handPlays = [];
    private List<(int Seat, Card Card)> _endedHandPlays = [];
    private bool _reDealPending;
    private DateTime _turnStartedAt;
    private ITimer? _standInMove;
    // Tells a stand-in move due from an earlier schedule from the one due now.
    private int _standInMoveNumber;
    private bool _finished;
    private bool _keptAtTheEnd;
    // Ended for want of players: a seat that comes back is told so, until the table is removed.
    private bool _abandoned;
    private DateTime _removeAt;
    private ITimer? _clock;

    private string GameId => this.GetPrimaryKeyString();

    private ILobbyTableGrain LobbyTable => GrainFactory.GetGrain<ILobbyTableGrain>(stored.State.LobbyId);

    private ServerSettings Settings => settings.Value;

    public async Task Start(TableSetup setup)
    {
        if (_state is not null) return;
        if (setup.Seats.Count is < Seats.MinCount or > Seats.MaxCount)
            throw new ArgumentException($"A table has 2 to 4 seats, not {setup.Seats.Count}.");
        ulong seed = setup.Seed is { } fixedSeed ? (ulong)fixedSeed : (ulong)Random.Shared.NextInt64();
        stored.State = new StoredTable
        {
            LobbyId = setup.LobbyId,
            AmericanRules = setup.AmericanRules,
            Seats = setup.Seats.Select(m => new StoredSeat { UserKey = m.Key, Name = m.Name, Computer = m.Computer }).ToList(),
            CreateDate = setup.CreateDate,
            Seed = seed,
            SeatedComputers = setup.Seats.Any(m => m.Computer),
        };
        SetUp(stored.State);
        for (int i = 0; i < _seats.Count; i++)
            // A member of a lobby taken up from the store may not have called since: its seat learns the token on entering.
            if (!_seats[i].IsComputer && setup.Seats[i].Token.Length > 0) _seats[i].Token = setup.Seats[i].Token;
        if (Settings.StoreTables) await RememberLobbyAsync();
        StartClock();
        log.LogInformation("Game {Game} dealt: {Seats} seats, {Rules} rules", GameId, _seats.Count, setup.AmericanRules ? "American" : "Canadian");
        await AfterChangeAsync();
    }

    /// <summary>Seats the players and deals the first hand from the table's seed.</summary>
    private void SetUp(StoredTable table)
    {
        var now = clock.UtcNow;
        for (int i = 0; i < table.Seats.Count; i++)
        {
            var seat = table.Seats[i];
            _seats.Add(seat.Computer
                ? new TableSeat(i + 1, seat.UserKey, seat.Name, now) { IsComputer = true, StandIn = true, GoneSince = null }
                : new TableSeat(i + 1, seat.UserKey, seat.Name, now));
        }
        _shuffle = new FastRandom(table.Seed);
        var firstDealer = Seats.At(_shuffle.Below(_seats.Count));
        var options = RuleOptions.Online(_seats.Count, table.AmericanRules);
        _state = TableState.NewGame(options, firstDealer);
        _recorder = new GameRecorder(options, firstDealer, _seats.Select(s => s.Name).ToList(), online: true,
            new DateTimeOffset(DateTime.SpecifyKind(table.CreateDate, DateTimeKind.Utc)));
        _recorder.Deal(_state, ref _shuffle);
        _turnStartedAt = now;
    }

    // Without it a seat that enters by its lobby after a restart finds nothing; the game itself goes on regardless.
    private async Task RememberLobbyAsync()
    {
        try
        {
            await LobbyTable.Set(GameId);
        }
        catch (Exception e)
        {
            log.LogWarning(e, "Game {Game}: the store did not take which lobby it came from", GameId);
        }
    }

    private void StartClock()
    {
        // Coarse on purpose: it only watches the grace period and the turn limit, and every table has one.
        var shortest = Math.Min(Settings.GracePeriodSeconds, Settings.TurnLimitSeconds);
        var period = TimeSpan.FromSeconds(Math.Clamp(shortest / 4, 0.05, 1));
        // Through a call of its own, so each tick takes its turn with the seats' calls.
        var self = this.AsReference<ITableGrain>();
        _clock = clock.Every(period, period, () => Quietly(self.Tick()));
    }

    public Task Tick() => TickAsync();

    public override Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancellationToken)
    {
        StopTimers();
        return Task.CompletedTask;
    }

    // A tick or stand-in move that finds the grain gone is of no matter: its next activation reads the store.
    private async Task Quietly(Task call)
    {
        try { await call; }
        catch (Exception e) { log.LogDebug(e, "Game {Game}: a clock call failed", GameId); }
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
            if (state.Phase == GameState.Dealing)
            {
                DealNextHand();
                HandOverComputerSeats();
            }
            _turnStartedAt = clock.UtcNow;
            CancelStandInMove();
            // Kept and rated before the last record goes out, so a player who sees the end finds the
            // game among its past games and reads its new rating. A game that seated computer
            // players, even for a while, is not a game between people.
            if (state.IsGameOver && !_keptAtTheEnd)
            {
                _keptAtTheEnd = true;
                _recorder!.Ended(state);
                await pastGames.KeepAsync(GameId, _recorder.Record, _seats.Where(s => !s.IsComputer).Select(s => s.UserKey).ToList());
                if (!stored.State.SeatedComputers) await ratings.RecordGameAsync(FinalSeats());
            }
            await LoadRatingsAsync();
            await StoreAndBroadcastAsync();
            await AnnounceSeatsTakenAsync();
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
        var number = ++_standInMoveNumber;
        var self = this.AsReference<ITableGrain>();
        _standInMove = clock.Once(TimeSpan.FromSeconds(Settings.StandInDelaySeconds), () => Quietly(self.StandInMove(number)));
    }

    private void CancelStandInMove()
    {
        _standInMove?.Dispose();
        _standInMove = null;
        _standInMoveNumber++;
    }

    public async Task StandInMove(int number)
    {
        if (number != _standInMoveNumber) return;
        CancelStandInMove();
        if (_finished || _state is null || SeatOf(_state.ToAct) is not { StandIn: true } seat) return;
        ApplyComputerMove(seat);
        await AfterChangeAsync();
    }

    private void DealNextHand()
    {
        _endedHandPlays = [.. _handPlays];
        _handPlays.Clear();
        _reDealPending = true;
        _recorder!.Deal(_state!, ref _shuffle);
    }

    private async Task FinishAsync()
    {
        if (_finished) return;
        _finished = true;
        _removeAt = clock.UtcNow.AddSeconds(Settings.FinishedTableLingerSeconds);
        var totals = string.Join(", ", _seats.Select(s => $"seat {s.Number}: {_state!.TotalOf(s.Player)}"));
        log.LogInformation("Game {Game} over after {Hands} hands ({Totals})", GameId, _state!.HandsPlayed, totals);
        await GrainFactory.GetGrain<ILobbyGrain>(stored.State.LobbyId).GameEnded(GameId);
    }

    /// <summary>Ends the table at once: every still-bound seat is told, the lobby forgets the game.</summary>
    private async Task AbandonAsync(string reason)
    {
        log.LogInformation("Game {Game} ended: {Reason}", GameId, reason);
        _abandoned = true;
        await StoreAsync();
        await Task.WhenAll(_seats.Where(s => s.ConnectionId is not null).Select(s => notifier.SendEndBecauseOfDisconnectAsync(s.ConnectionId!)));
        _removeAt = clock.UtcNow.AddSeconds(Settings.FinishedTableLingerSeconds);
        if (!_finished)
        {
            _finished = true;
            await GrainFactory.GetGrain<ILobbyGrain>(stored.State.LobbyId).GameEnded(GameId);
        }
    }

    /// <summary>The table is over and has been answered long enough: it leaves memory and the store.</summary>
    private async Task RemoveAsync()
    {
        try
        {
            if (Settings.StoreTables)
            {
                // The lobby's entry first: clearing the table's record empties what names the lobby.
                await LobbyTable.Clear(GameId);
                await stored.ClearStateAsync();
            }
        }
        catch (InconsistentStateException)
        {
            log.LogWarning("Game {Game}: another activation has written the table; this one leaves its record to it", GameId);
        }
        catch (Exception e)
        {
            // Kept with its clock running, so it tries again: gone from memory, its record would stay until the next start.
            log.LogWarning(e, "Game {Game}: its stored record could not be removed; trying again in {Seconds} s", GameId, RemoveRetrySeconds);
            _removeAt = clock.UtcNow.AddSeconds(RemoveRetrySeconds);
            return;
        }
        StopTimers();
        DeactivateOnIdle();
    }

    private const int RemoveRetrySeconds = 30;

    private void StopTimers()
    {
        CancelStandInMove();
        _clock?.Dispose();
        _clock = null;
    }

    // A stand-in playing a lost seat at the end does not spare its owner the result.
    private List<FinalSeat> FinalSeats() => _seats.Select(seat =>
    {
        var side = Seats.ScoringSeat(seat.Player, _seats.Count);
        return new FinalSeat(seat.UserKey, seat.Name, Seats.Index(side), _state!.TotalOf(side), _state.FailedBidsOf(side), Person: !seat.IsComputer);
    }).ToList();

    private TableSeat? SeatOf(Players player) =>
        player is >= Players.Player and <= Players.Opponent3 && Seats.Index(player) < _seats.Count ? _seats[Seats.Index(player)] : null;

    private TableSeat? SeatOf(string token)
    {
        var key = UserKey.Of(token);
        return _seats.FirstOrDefault(s => Hubs.ConnectionBinding.SameToken(s.UserKey, key));
    }
}
