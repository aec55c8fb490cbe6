using FiveTrick.Game.Table.Scenes;
using System.Globalization;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Shell.Advertising;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Table.Remote;

/// <summary>
/// The online frame driver: the other seats' cards glide in as records list them, finished
/// tricks are cleared, a hand ends and the next is taken, and the server's last record is drawn
/// once every card in flight has landed.
/// </summary>
public sealed partial class OnlineTableDriver
{
    private const float OnlineTrickShownSeconds = 1f;
    private const float OnlineEndHandSeconds = 1.5f;
    private const float OnlineCardStep = 0.2f;
    private const float OnlineCardStepDevelopment = 0.1f;

    // The re-deal record of a hand the table has not ended yet, drawn before any record that came after it, and its snapshot's version.
    private OnlineGame? onlineEndedHand;
    private int onlineEndedHandVersion;

    // The snapshot version of the latest record, and of the record from which the table last took a hand:
    // a re-deal record no newer than that one has been drawn, so its hand is not ended again.
    private int onlineRecordVersion;
    private int onlineHandTakenAt;
    // The ended hand's tricks, by which a repeated re-deal record is known.
    private string? lastEndedHandKey;

    // Cards of this hand already cleared from the table, so a record still listing their trick cannot put them back.
    private readonly HashSet<Card> onlineClearedCards = [];

    // The snapshot whose trick the table drew last (null: none of this hand yet); the next record's
    // cards are what the presenter's change between the two brings down.
    private State.TableSnapshot? onlineTrickDrawn;
    // Cards of tricks a snapshot showed taken whole: the table's trick may leave once it is one of them.
    private readonly HashSet<Card> onlineTakenCards = [];
    // The snapshot of the re-deal record the table has yet to draw.
    private State.TableSnapshot? onlineEndedHandSnapshot;

    // The end-of-game advertisement has been shown.
    private bool endGameAdPlayedOnline;

    /// <summary>A seat has reached 120: the table stays at the end whatever arrives later.</summary>
    public bool onlineGameOver;

    // A card was in flight to the server when the connection was lost.
    private bool onlinePlayMayBeLost;

    /// <summary>
    /// One frame of the online table: the hub's messages (a lost connection started again when its
    /// try is due), the cards in flight, the hand's end, then the waiting record once every card has landed.
    /// </summary>
    public void RunFrame()
    {
        if (connection is { } link)
        {
            TakeGameMessages();
            OnlineRestarts.Run(link, Time.DeltaTime);
        }
        float delta = Time.DeltaTime;
        var record = onlineGame;

        if (record is not null && Turn == Players.Player && judge.DidMove && drawn?.Phase == GameState.PlayCard)
            judge.Pace.SetPlayed(Players.Player, false);

        RunOnlineKeepAlive(delta);

        bool landed = true;
        if (judge.CardsPlayed.Any(e => e.player != Players.Player)) landed = MoveCardsInFlight(record, delta);

        if (action is { } endOfHand)
        {
            onlineEndHandTimer += delta;
            if (onlineEndHandTimer > OnlineEndHandSeconds)
            {
                endOfHand();
                onlineEndHandTimer = 0;
                action = null;
                getOnlineHand = true;
            }
        }

        if (judge.Ready?.Object is { IsShown: true } readyButton) readyButton.Hide();

        // The snapshot the table drew says whether the player is to play a card now.
        if (record is not null)
            CanMove = Turn == Players.Player && drawn is { Phase: GameState.PlayCard, IsMyTurn: true };

        if (getOnlineHand && judge.CardsPlayed.Count == 0 && record is not null) TakeOnlineHand(record);

        if (landed && receiveOnlineRecord && RecordToDraw is ({ } waiting, var version)) DrawOnlineRecord(waiting, IsUndrawnReDeal(waiting, version));
    }

    /// <summary>Whether the table has yet to end the hand that this re-deal record closes.</summary>
    public bool OnlineReDealUndrawn => RecordToDraw is ({ } record, var version) && IsUndrawnReDeal(record, version);

    // The record the table draws next: a re-deal it has not drawn comes before anything newer.
    private (OnlineGame? Record, int Version) RecordToDraw =>
        onlineEndedHand is { } ended ? (ended, onlineEndedHandVersion) : (onlineGame, onlineRecordVersion);

    private bool IsUndrawnReDeal(OnlineGame record, int version) => record.ReDeal && version > onlineHandTakenAt;

    /// <summary>The phase a record is drawn in: a table waiting for its first speech is in the bidding.</summary>
    public static GameState DrawnPhase(OnlineGame record) =>
        record.gameState == (int)GameState.Online ? GameState.Bidding : (GameState)record.gameState;

    private void RunOnlineKeepAlive(float delta)
    {
        if (onlineTurnOnPing)
        {
            onlinePingTimer += delta;
            if (onlinePingTimer > OnlinePingSeconds)
            {
                connection?.Invoke(GameServerMethods.Ping, GameId, OnlineToken);
                onlinePingTimer = 0;
            }
        }
        if (!onlineDisconnected) return;
        onlineDisconnected = false;
        if (judge.ErrorPanel?.GetComponent<Shell.ErrorPanel>() is not { } panel)
        {
            Log.Warning($"The table has no message panel for: {PlayerDisconnected}");
            return;
        }
        if (panel.text is not null) panel.text.Text = PlayerDisconnected;
        panel.image?.Show();
        panel.cancelButton?.Hide();
        panel.buttonAction = () => Runtime.Scenes.Load(Judge.TitleScene);
        judge.ErrorPanel.Show();
    }

    /// <summary>Has the presenter lay the other seats' cards in the trick; true when every one has landed.</summary>
    private bool MoveCardsInFlight(OnlineGame? record, float delta)
    {
        int seats = record?.numberOfPlayers ?? OnlineSeatCount;
        // The trick stays until it is whole; a part-played trick at three seats must not be cleared early.
        bool ready = judge.CardsPlayed.Any(e => e.player == Players.Player) && judge.CardsPlayed.Count >= seats && TableTrickIsTaken();
        bool landed = true;
        foreach (var entry in judge.CardsPlayed)
        {
            if (entry.player == Players.Player) continue;
            var flying = entry.player switch { Players.Opponent2 => judge.opponentCard2, Players.Opponent3 => judge.opponentCard3, _ => judge.opponentCard };
            if (flying is null) continue;
            judge.ShowFace(flying, entry.card);
            flying.Show();
            if (entry.cardObject is null && judge.FirstShownCardBack(entry.player) is { } back)
            {
                flying.Position = back.Position;
                back.Hide();
                if (judge.CardsPlayed.Count == 1) judge.initialTrump = judge.cardHandler.getSuit(entry.card, false);
                judge.Presenter.LayTrickCardObject(entry, flying, seats, OnlineCardPace);
                ready = false;
                landed = false;
                continue;
            }
            // A card with no back of its seat to come from flies from where it lies.
            if (entry.cardObject is null && !IsFlying(flying)) judge.Presenter.MoveToTrick(flying, entry.player, seats, OnlineCardPace);
            if (IsFlying(flying))
            {
                ready = false;
                landed = false;
            }
            // The server's whole last trick, not our table's, says the hand is over: a table that joined late lacks our card.
            // (A re-deal record that made no snapshot ends its hand once the cards have landed.)
            else if (OnlineReDealUndrawn && (onlineEndedHandSnapshot?.LastTrick.Count ?? seats) >= seats && action is null && ShowsHandsLastTrick())
            {
                var last = flying;
                action = () => EndOnlineHand(last);
            }
        }

        if (ready)
        {
            onlineHandTimer += delta;
            if (onlineHandTimer > OnlineTrickShownSeconds)
            {
                onlineHandTimer = 0;
                ClearOnlineTrick();
            }
        }
        return landed;
    }

    // The table's trick is the ended hand's last (a re-deal whose snapshot keeps it): an earlier
    // trick laid while the re-deal waits leaves as any trick does, and the hand ends after the last.
    private bool ShowsHandsLastTrick() =>
        onlineEndedHandSnapshot is not { LastTrick: { Count: > 0 } last } || judge.CardsPlayed.All(e => last.Any(c => c.card == e.card));

    // Another seat's card flies into the trick at the online pace.
    private float OnlineCardPace => Runtime.IsDevelopmentBuild ? OnlineCardStepDevelopment : OnlineCardStep;

    private bool IsFlying(SceneObject card) => judge.Presenter.IsFlying(card);

    // Only a trick the server has taken whole leaves the table: a card of ours lost with the connection must not look played.
    private bool TableTrickIsTaken() =>
        judge.CardsPlayed.All(e => onlineTakenCards.Contains(e.card))
        || (onlineTrickDrawn?.LastTrick is { Count: > 0 } last && judge.CardsPlayed.All(e => last.Any(c => c.card == e.card)));

    // The hand's last trick leaves the table with the hand cards; the next hand comes from the same record.
    private void EndOnlineHand(SceneObject lastCard)
    {
        lastCard.Hide();
        foreach (var slot in judge.HandSlots()) slot?.Hide();
        ClearOnlineTrick();
    }

    private void ClearOnlineTrick()
    {
        foreach (var entry in judge.Presenter.GatherTrick()) onlineClearedCards.Add(entry.card);
    }

    /// <summary>Shows the player's new hand and deals it; a re-deal record is then drawn as the first of its hand.</summary>
    private void TakeOnlineHand(OnlineGame record)
    {
        getOnlineHand = false;
        onlineAllowPlayCard = true;
        OpenOnlineHandSummary();
        // The newest record's hand: this same frame draws that record (the re-deal has been), and it
        // holds the seat's hand as it now is (the server may have discarded for it meanwhile).
        ShowOnlineHand(record);
        Phase = GameState.Dealing;
        receiveOnlineRecord = true;
        AbleToDiscardOnline = true;
        ForgetOnlineTricks();
        bool handEnded = onlineEndedHand is not null || IsUndrawnReDeal(record, onlineRecordVersion);
        onlineEndedHand = null;
        onlineHandTakenAt = onlineRecordVersion;
        if (!handEnded) return;
        onlineFirstTimeInPlayCard = true;
        judge.Ready?.OnClick.Invoke();
    }

    private void ShowOnlineHand(OnlineGame record)
    {
        var hand = OwnHand(record);
        var slots = judge.HandSlots();
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } slot) continue;
            if (i >= hand.Count)
            {
                slot.Hide();
                continue;
            }
            var card = (Card)hand[i];
            if (slot.GetComponent<MouseDrag>() is { } drag) drag.card = card;
            judge.ShowFace(slot, card);
        }
    }

    // The player's hand in the record drawn, as that record's snapshot holds it (in card order, as the server lists it).
    private List<int> OwnHand(OnlineGame record) =>
        DrawnSnapshot(record) is { } drawn ? Present.CardPlaces.Listed(drawn.Hand).ConvertAll(card => (int)card) : [];

    /// <summary>
    /// The snapshot of a record the table draws: the source's for the latest record, else one of
    /// its own (a re-deal the table has yet to end, overtaken by later records); a record that makes
    /// no table leaves the source's last good snapshot.
    /// </summary>
    private State.TableSnapshot? DrawnSnapshot(OnlineGame record)
    {
        var latest = RemoteTable?.Snapshot;
        if (ReferenceEquals(record, onlineGame)) return latest;
        if (ReferenceEquals(record, onlineEndedHand) && onlineEndedHandSnapshot is { } ended) return ended;
        if (State.RecordPosition.Snapshot(record, OnlineToken, onlineRecordVersion, out var refusal) is { } snapshot) return snapshot;
        Log.Warning($"A record the table draws makes no table ({refusal}); the last good snapshot is drawn.");
        return latest;
    }

    /// <summary>Draws the waiting record: turn, bid, trump, kitty, the panels the player may use, the end of the game.</summary>
    private void DrawOnlineRecord(OnlineGame record, bool reDeal)
    {
        var phase = reDeal ? (GameState)record.gameState : DrawnPhase(record);
        if (!reDeal && record.gameState == (int)GameState.Online)
        {
            SetText(judge.Status, "");
            SetText(judge.PlayerStatus, "");
            SetText(judge.Status2, "");
            SetText(judge.Status3, "");
        }
        // The phase goes back with the snapshot when the record is not drawn after all (it waits for
        // the trick on the table, or comes after the game's end).
        var shown = (drawn, ownAction, Phase);
        if (!reDeal) Phase = phase;
        drawn = DrawnSnapshot(record);
        ownAction = default;

        if (onlineGameOver || phase == GameState.EndGame || IsOnlineGameOver(record))
        {
            // Once the game is over no later record changes what the table shows.
            if (onlineGameOver || reDeal) (drawn, ownAction, Phase) = shown;
            else
            {
                // A record past the game's end names no turn of play: the last one stays on the plates.
                ownAction.Turn = shown.ownAction.Turn ?? shown.drawn?.ToAct;
                // The last cards of the game still come to the table under the end panel.
                onlineSeats = AssignPlayers(record.turnsExecuted);
                ShowSeatMarks(record);
                WriteOnlineScoreLines(record);
                AddTricksComingDown(record, handEnd: true);
            }
            onlineGameOver = true;
            judge.TryAgain?.Show();
            if (!endGameAdPlayedOnline && Ads.Service(Runtime) is { } ads && ads.IsReady())
            {
                ads.Show();
                endGameAdPlayedOnline = true;
            }
            return;
        }

        onlineSeats = AssignPlayers(record.turnsExecuted);
        if (record.turnsExecuted.Count > 1 && !DrawOnlineHand(record, reDeal, phase))
        {
            // The record waits for the trick on the table to leave; until it is drawn, everything
            // the table shows (turn, phase, bid, trumps, names, score lines, status, seat marks) is the record before it's.
            (drawn, ownAction, Phase) = shown;
            return;
        }
        // The names first: the score lines are named as the plates are.
        ShowSeatNames();
        ShowSeatMarks(record);
        WriteOnlineScoreLines(record);
        if (record.turnsExecuted.Count > 1)
        {
            if (BidWinner == Players.Opponent1 && Bid != 0)
                SetText(judge.Status, TableWording.Bid(Players.Opponent1, Bid));
            if (Bid == 0)
            {
                SetText(judge.Status, "");
                SetText(judge.PlayerStatus, "");
            }
            ShowOnlineStatus(record, phase);
        }
        receiveOnlineRecord = false;
    }

    /// <summary>The record's phase or, at a re-deal, the hand's last tricks; false while the record must wait.</summary>
    private bool DrawOnlineHand(OnlineGame record, bool reDeal, GameState phase)
    {
        if (!reDeal) return DrawOnlinePhase(record, phase);
        // The hand's tricks the table has not shown come down one at a time, each cleared before the next.
        if (!EarlierTricksShown(TricksComingDown(record, handEnd: true), drawn)) return false;
        DrawOnlineTrick(record, handEnd: true);
        // With no other seat's card left to land, nothing would end the hand: it ends now.
        if (!judge.CardsPlayed.Any(e => e.player != Players.Player) && action is null)
        {
            ClearOnlineTrick();
            getOnlineHand = true;
        }
        return true;
    }

    /// <summary>The panels of the record's phase; false when the record must wait for the table's trick to clear.</summary>
    private bool DrawOnlinePhase(OnlineGame record, GameState state)
    {
        if (state == GameState.Bidding && Turn == Players.Player)
        {
            judge.DiscardPanel?.Hide();
            // Holding needs a standing bid to hold.
            bool canHold = Dealer == Players.Player && !record.AmericanRules && Bid > 0;
            (canHold ? judge.HoldingPanel : judge.BidderPanel)?.Show();
            (canHold ? judge.BidderPanel : judge.HoldingPanel)?.Hide();
        }
        else if (BidWinner == Players.Player && state == GameState.SelectingSuit)
        {
            judge.BidderPanel?.Hide();
            judge.SelectSuitPanel?.Show();
        }
        else if (state == GameState.PlayCard)
        {
            return DrawOnlineCardPlay(record);
        }
        else if (state == GameState.Discard)
        {
            DrawOnlineDiscard(record);
        }
        else
        {
            judge.HidePhasePanels();
        }
        return true;
    }

    private void DrawOnlineDiscard(OnlineGame record)
    {
        judge.FakeKitty?.Hide();
        judge.HoldingPanel?.Hide();
        judge.BidderPanel?.Hide();
        judge.SelectSuitPanel?.Hide();
        if (drawn?.Trump is not null) judge.SetTrumpsImage();
        if (BidWinner == Players.Player && judge.DiscardPanel?.GetComponent<DiscardEvent>() is { } discard)
        {
            SceneObject?[] faces = [discard.Kitty1, discard.Kitty2, discard.Kitty3];
            // The kitty the record's snapshot gives this seat, in card order as the server lists it.
            var kitty = DrawnSnapshot(record) is { } drawn ? Present.CardPlaces.Listed(drawn.KittyGiven) : [];
            for (int k = 0; k < faces.Length; k++)
            {
                if (faces[k] is not { } face) continue;
                if (k >= kitty.Count)
                {
                    face.Hide();
                    continue;
                }
                var card = kitty[k];
                if (face.GetComponent<MouseDrag>() is { } drag) drag.card = card;
                judge.ShowFace(face, card);
                face.Show();
            }
            discard.Kitty4?.Hide();
            judge.RealKitty?.Show();
        }
        if (AbleToDiscardOnline && Turn == Players.Player) judge.DiscardPanel?.Show();
        else judge.DiscardPanel?.Hide();
    }

    private bool DrawOnlineCardPlay(OnlineGame record)
    {
        judge.DiscardPanel?.Hide();
        onlineAllowPlayCard = true;
        if (onlinePlayMayBeLost && Turn == Players.Player && IsMappedSeat(record, record.turn)) TakeBackLostPlay(record);
        if (onlineFirstTimeInPlayCard)
        {
            ShowOnlineHand(record);
            EnterMidHand(record);
            judge.SetTriedFalse();
            // A hand part played (a table that comes to it late) leaves the slots after it empty.
            foreach (var slot in judge.HandSlots().Take(OwnHand(record).Count))
            {
                if (slot?.GetComponent<MouseDrag>() is not { } drag || HasPlayedCard(drag.card)) continue;
                // A hand still flying in from the deck when play begins is put in place, so each card can be taken.
                slot.Position = drag.originalPosition;
                slot.Show();
            }
            CanMove = Turn == Players.Player && IsMappedSeat(record, record.turn);
            // A lead made before this record was drawn is on the table too, so the player follows it.
            DrawOnlineTrick(record);
        }
        else
        {
            var tricks = TricksComingDown(record, handEnd: false);
            var drawnNow = DrawnSnapshot(record);
            // The server may already have opened the next trick: a trick taken since the one last
            // drawn is laid whole and cleared first, and the record waits for it.
            for (int t = 0; t < tricks.Count - 1; t++)
            {
                if (tricks[t].All(c => onlineClearedCards.Contains(c.card))) continue;
                // An earlier trick still lying leaves first: laid beside it, this trick's card of the
                // player's seat would take the earlier one's place, and neither would lie whole.
                if (EarlierTrickLies(tricks[t], drawnNow))
                {
                    onlineFirstTimeInPlayCard = false;
                    return false;
                }
                AddTakenTrick(tricks[t]);
                if (!tricks.Skip(t + 1).Any(later => later.Count > 0)) continue;
                onlineFirstTimeInPlayCard = false;
                return false;
            }
            int onTable = judge.CardsPlayed.Count(e => e.cardObject is { IsShown: true });
            // The snapshot's trick, or the whole one just taken.
            var drawn = DrawnSnapshot(record);
            int lastCount = drawn is null ? 0 : drawn.Trick.Count > 0 ? drawn.Trick.Count : drawn.TricksPlayed > 0 ? drawn.SeatCount : 0;
            if (lastCount < onTable)
            {
                onlineFirstTimeInPlayCard = false;
                return false;
            }
            DrawOnlineTrick(record);
        }
        onlineFirstTimeInPlayCard = false;
        return true;
    }

    /// <summary>Adds the cards that came down since the trick last drawn to the table (at a hand's end, its last trick), and says whether the player may play.</summary>
    private void OnlinePlayerPlayCard(OnlineGame record, bool handEnd = false)
    {
        onlineSeats = AssignPlayers(record.turnsExecuted);
        bool mine = Turn == Players.Player && IsMappedSeat(record, record.turn);
        if (!mine) onlinePlayMayBeLost = false;
        CanMove = mine;
        judge.Pace.SetPlayed(Players.Player, !mine);
        judge.SetTriedFalse();
        AddTricksComingDown(record, handEnd);
    }

    // Lays what came down since the trick last drawn: at a hand's end its last trick, else every
    // trick taken in between and the trick now lying. The record's snapshot is then the one drawn.
    private void AddTricksComingDown(OnlineGame record, bool handEnd)
    {
        var tricks = TricksComingDown(record, handEnd);
        for (int t = 0; t < tricks.Count; t++)
        {
            if (handEnd || t < tricks.Count - 1) AddTakenTrick(tricks[t]);
            else AddTrickCards(tricks[t]);
        }
        onlineTrickDrawn = DrawnSnapshot(record);
    }

    /// <summary>
    /// The tricks the record brings to the table, each in playing order, worked out by the
    /// presenter's change between the snapshot last drawn and the record's (which lists its hand's tricks). At a hand's end (a
    /// re-deal, the game's last record): the tricks taken, which end with the hand's last, as the
    /// snapshot after it keeps it. Within a hand: the tricks taken in between, then the trick lying;
    /// at a new deal the new hand's trick alone.
    /// </summary>
    private List<IReadOnlyList<(Card card, Players seat)>> TricksComingDown(OnlineGame record, bool handEnd)
    {
        if (DrawnSnapshot(record) is not { } after) return [];
        var before = onlineTrickDrawn;
        var change = Present.TableChange.Between(before, after);
        // A re-deal's snapshot holds the next hand, and the ended hand only as its list of tricks:
        // those the table has yet to show come down too.
        if (handEnd && record.ReDeal && before is not null
            && after.HandTricks.Skip(before.TricksPlayed).ToList() is { Count: > 0 } listed
            && after.LastTrick.All(c => listed[^1].Contains(c)))
            return listed;
        if (handEnd)
            return change.HandOver && change.Taken.Count > 0 ? TakenCards(change)
                : after.LastTrick.Count > 0 ? [after.LastTrick] : [];
        if (change.NewDeal || change.HandOver) return [after.Trick];
        return [.. TakenCards(change), after.Trick];
    }

    // The cards of each trick taken between the two snapshots, as the later one lists them.
    private static List<IReadOnlyList<(Card card, Players seat)>> TakenCards(Present.TableChange change) =>
        [.. change.Taken.Select(t => t.Cards)];

    // Lays the first of the tricks, but the last, that the table has not yet cleared; true once
    // only the last is left and no other trick lies, so the last may be drawn.
    private bool EarlierTricksShown(List<IReadOnlyList<(Card card, Players seat)>> tricks, State.TableSnapshot? drawn)
    {
        for (int t = 0; t < tricks.Count; t++)
        {
            if (tricks[t].All(c => onlineClearedCards.Contains(c.card))) continue;
            if (EarlierTrickLies(tricks[t], drawn)) return false;
            if (t == tricks.Count - 1) return true;
            AddTakenTrick(tricks[t]);
            return false;
        }
        return true;
    }

    // The table shows a card of another trick than this one: any other seat's, or a card of the
    // player's the snapshot has played (one the player dropped that the server never took is replaced).
    private bool EarlierTrickLies(IReadOnlyList<(Card card, Players seat)> trick, State.TableSnapshot? drawn) =>
        judge.CardsPlayed.Any(e => !trick.Any(c => c.card == e.card)
            && (e.player != Players.Player || drawn is null || IsPlayedIn(drawn, e.card)));

    // A trick a snapshot shows taken: laid whole on the table, from where it may leave.
    private void AddTakenTrick(IReadOnlyList<(Card card, Players seat)> trick)
    {
        foreach (var (card, _) in trick) onlineTakenCards.Add(card);
        AddTrickCards(trick);
    }

    // Every card of the trick that the table does not show yet, in playing order.
    private void AddTrickCards(IReadOnlyList<(Card card, Players seat)> trick)
    {
        foreach (var (card, player) in trick)
        {
            if (player == Players.None || onlineClearedCards.Contains(card) || judge.CardsPlayed.Any(e => e.card == card)) continue;
            if (player == Players.Player) PlaceOwnCardPlayedByServer(card);
            // Its object comes down from the seat's last back as the driver's frame flies it in.
            else judge.Presenter.LayTrickCard(null, card, player, judge.SeatCount);
        }
    }

    // A new hand, or a table drawn afresh: nothing of the tricks drawn before counts.
    private void ForgetOnlineTricks()
    {
        onlineClearedCards.Clear();
        onlineTakenCards.Clear();
        onlineTrickDrawn = null;
    }

    // The server played this seat's card (at the turn limit, or for a stand-in): the card it chose goes
    // from the hand to the table, and one the player dropped meanwhile goes back to the hand.
    private void PlaceOwnCardPlayedByServer(Card card)
    {
        if (judge.CardsPlayed.FirstOrDefault(e => e.player == Players.Player) is { } dropped)
        {
            judge.Presenter.TakeBackTrickCard(dropped);
            if (dropped.cardObject?.GetComponent<MouseDrag>() is { } back) dropped.cardObject.Position = back.originalPosition;
        }
        var slot = Array.Find(judge.HandSlots(), s => s is { IsShown: true } && s.GetComponent<MouseDrag>() is { } drag && drag.card == card);
        if (slot is null) return;
        if (judge.CardsPlayed.Count == 0) judge.initialTrump = judge.cardHandler.getSuit(card, false);
        judge.Presenter.LayTrickCard(slot, card, Players.Player, judge.SeatCount);
        Log.Info($"The server played {card} for this seat.");
    }

    // The server still waits for our card after a reconnection: the one on the table never arrived, so it goes back to the hand.
    private void TakeBackLostPlay(OnlineGame record)
    {
        onlinePlayMayBeLost = false;
        var own = judge.CardsPlayed.FirstOrDefault(e => e.player == Players.Player);
        if (own is null || (DrawnSnapshot(record) is { } drawn && IsPlayedIn(drawn, own.card))) return;
        judge.Presenter.TakeBackTrickCard(own);
        if (own.cardObject?.GetComponent<MouseDrag>() is { } drag) own.cardObject.Position = drag.originalPosition;
        Log.Info($"The card {own.card} did not reach the server before the connection was lost; it is back in the hand.");
    }

    /// <summary>Whether a drop must wait: the table already shows a whole trick.</summary>
    public bool OnlineTrickIsFull =>
        onlineGame is not null && judge.CardsPlayed.Count(e => e.cardObject is { IsShown: true }) >= (drawn?.SeatCount ?? OnlineSeatCount);

    private void DrawOnlineTrick(OnlineGame record, bool handEnd = false) => OnlinePlayerPlayCard(record, handEnd);

    // The rules' own end of a game (120, or five failed bids for every seat but one), read from the record's totals.
    private static bool IsOnlineGameOver(OnlineGame record)
    {
        var totals = record.gamePlayerScores.ConvertAll(s => s.score).ToArray();
        var failedBids = record.gamePlayerScores.ConvertAll(s => s.inHole).ToArray();
        return totals.Length >= Seats.MinCount && HandScoring.IsGameOver(totals, failedBids);
    }

    private bool IsMappedSeat(OnlineGame record, int seat) => record.turnsExecuted.Exists(e => e.Player == seat)
        && record.turnsExecuted.Exists(e => e.ID == OnlineToken);

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    // Online the status is the drawn record's snapshot's; a record between hands, whose snapshot
    // has no phase of play, is worded from its own phase.
    private void ShowOnlineStatus(OnlineGame record, GameState phase)
    {
        if (DrawnSnapshot(record) is { } drawn && drawn.Phase == phase) judge.Presenter.ShowStatus(drawn, phase);
        else if (judge.GameStatetxt is not null) judge.GameStatetxt.Text = judge.PhaseText(phase);
    }
}
