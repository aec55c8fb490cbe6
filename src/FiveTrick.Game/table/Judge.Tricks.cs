using FiveTrick.Game.Table.Scenes;
using System.Globalization;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Ai;
using FiveTrick.Game.Deal;

namespace FiveTrick.Game.Table;

public sealed partial class Judge
{
    public const float AICardStep = 0.25f;
    public const float AICardStepDevelopment = 0.1f;

    /// <summary>The winning entry of the trick that ended last, for the table's displays; a new entry each trick.</summary>
    public CardPlayed? LastTrickWinner;

    // Seats already reported as lacking a computer player, so a broken scene logs once, not every frame.
    private readonly HashSet<Players> seatsWithoutComputer = [];

    /// <summary>One frame of trick play: the status lines, then the seat on turn plays.</summary>
    public void PlayCard()
    {
        HidePhasePanels();
        ShowStatus(GameState.PlayCard);

        if (Pace.ShowsDiscardCounts)
            ShowDiscardCounts();
        else
            ShowBidLines();

        switch (Turn)
        {
            case Players.Player:
                Pace.ShowHumanTurn(true);
                if (DidMove) Pace.PassOn(Players.Player);
                break;
            case Players.Opponent1:
                AIPlayCard(Turn, opponentCard);
                Pace.ShowHumanTurn(false);
                break;
            case Players.Opponent2:
                AIPlayCard(Turn, opponentCard2);
                Pace.ShowHumanTurn(false);
                break;
            case Players.Opponent3:
                AIPlayCard(Turn, opponentCard3);
                Pace.ShowHumanTurn(false);
                break;
        }
    }

    /// <summary>
    /// One frame of a computer seat's play: wait, play, let the card fly in, pass the turn. The
    /// table's pace says when; the card shown is the one the state took, and the presenter flies it in.
    /// </summary>
    public void AIPlayCard(Players turn, SceneObject? go)
    {
        var ai = ComputerOf(turn, go);
        if (go is null || ai is null) return;

        if (!Pace.ComputerMayPlay) return;

        bool played = Pace.HasPlayed(turn);
        var back = FirstShownCardBack(turn);
        if (back is not null && !played)
        {
            if (ComputerPlay(turn) is not { } chosen) return;
            go.Position = back.Position;
            back.Hide();
            Pace.MarkPlayed(turn);

            Record(turn, GameAction.Play(chosen));
            var card = LastLaidBy(turn) ?? chosen;
            if (CardsPlayed.Count == 0) initialTrump = cardHandler.getSuit(card, false);
            ShowFace(go, card);
            go.Show();
            LayComputerCard(go, card, turn);
        }
        else if (played && !LiesInTrick(go, turn) && !Presenter.IsFlying(go))
        {
            FlyToTrick(go, turn);
        }

        if (LiesInTrick(go, turn) && Pace.ComputerTurnDone)
        {
            Pace.PassOn(turn);
            Pace.ComputerTurnPassed();
        }
    }

    // The card the seat's computer player chooses; a seat the state does not ask plays the first
    // card the state lets it; where the state gives it none (it stopped following the hand) the
    // seat plays nothing rather than lay a card the state never dealt it.
    private Card? ComputerPlay(Players seat)
    {
        if (ComputerChoice(seat) is { Kind: ActionKind.Play } choice) return choice.Card;
        if (LocalTable?.FirstLegalPlay(seat) is { } first) return first;
        if (!seatsWithoutPlay.Add(seat)) return null;
        var why = LocalTable is { } local ? local.Divergence ?? $"it is at {local.State.ToAct} in {local.State.Phase}" : "no state at this table";
        Log.Warning($"The table's state gives {seat} no card to play ({why}); the seat plays nothing.");
        return null;
    }

    // Seats reported as given no card to play this hand, so a stalled seat logs once, not every frame.
    private readonly HashSet<Players> seatsWithoutPlay = [];

    /// <summary>Ends a cycle of turns: the trick's cards are gathered and every mark cleared.</summary>
    public void SetTurnsExeToFalse()
    {
        GatherTrick();
        // The human's turn too: trick play opens it again, and left open it would let a drop in between hands.
        Pace.ClearMarks();
        HidePhasePanels();
    }

    /// <summary>Called at every deal: the table has gathered no trick of the new hand.</summary>
    public void InitializeTrick() => Gathered(0);

    public void SetTriedFalse()
    {
        foreach (var slot in HandSlots())
            if (slot?.GetComponent<MouseDrag>() is { } drag) drag.tried = false;
    }

    /// <summary>The end of a trick: its winner leads next, the trick is recorded and scored, and after the last trick the hand ends.</summary>
    public void EndTrick()
    {
        // The trick was gathered as the turns closed; it is scored here.
        var trick = trickGathered;
        trickGathered = [];
        if (LeaderOf(trick) is not { } winning) return;

        SetTurn(winning.player);
        LastTrickWinner = winning;
        Gathered(tricksGathered + 1);
        // Scoring the hand so far shows the bid on its scoring seat.
        GetScores();
        // The lines show the hand as scored, taken before the end of a hand may start the next deal.
        var scored = LocalTable?.Snapshot;

        if (IsHandOver()) EndHand();
        WriteScoreLines(scored);
    }

    /// <summary>The rank of a card in the current trick, under the trump and the led suit.</summary>
    public int RankInTrick(Card card) => TrickRules.Rank(card, trump, initialTrump);

    /// <summary>The seat a trick is scored under: at four seats, the partnership's scoring seat.</summary>
    public Players ScoringSeat(Players seat) => Seats.ScoringSeat(seat, PartnershipSeatCount);

    private void ShowDiscardCounts()
    {
        SetLine(PlayerStatus, NeededText(Players.Player));
        SetLine(Status, NeededText(Players.Opponent1));
        SetLine(Status2, NeededText(Players.Opponent2));
        SetLine(Status3, NeededText(Players.Opponent3));
    }

    private string NeededText(Players seat)
    {
        foreach (var entry in DiscardCounts)
            if (entry.player == seat) return TableWording.Drew(seat, entry.count);
        return TableWording.Drew(seat, null);
    }

    private void ShowBidLines()
    {
        if (BidWinner is not (Players.Player or Players.Opponent1 or Players.Opponent2 or Players.Opponent3)) return;
        var bidLine = TableWording.HasTheBid(BidWinner, Bid);
        SetLine(PlayerStatus, BidWinner == Players.Player ? bidLine : TableWording.Playing);
        SetLine(Status, BidWinner == Players.Opponent1 ? bidLine : TableWording.Playing);
        SetLine(Status2, BidWinner == Players.Opponent2 ? bidLine : TableWording.Playing);
        SetLine(Status3, BidWinner == Players.Opponent3 ? bidLine : TableWording.Playing);
    }

    private static void SetLine(Label? line, string text)
    {
        if (line is not null) line.Text = text;
    }

    internal void HidePhasePanels()
    {
        BidderPanel?.Hide();
        SelectSuitPanel?.Hide();
        DiscardPanel?.Hide();
        HoldingPanel?.Hide();
    }

    internal SceneObject? FirstShownCardBack(Players seat)
    {
        foreach (var ui in opponentUIs)
        {
            if (ui.player != seat) continue;
            foreach (var back in ui.cards)
                if (back is { IsShown: true }) return back;
            return null;
        }
        return null;
    }

    private ArtificialIntelligence? ComputerOf(Players seat, SceneObject? go)
    {
        var ai = go?.GetComponent<ArtificialIntelligence>();
        if (ai is null && seatsWithoutComputer.Add(seat))
            Log.Warning($"Seat {seat} has no played-card object with a computer player; it cannot act.");
        return ai;
    }

    internal void ShowFace(SceneObject target, Card card)
    {
        var path = "PlayingCards/" + cardHandler.findCorrectSyntax(card);
        if (Resources.TryLoadSprite(path, out var sprite))
            target.Sprite = sprite;
        else
            Log.Warning($"No card face at '{path}'.");
    }

    internal SceneObject?[] HandSlots() => [card1, card2, card3, card4, card5];

    // How many tricks of the hand the table has gathered, and the snapshot it gathered the last one from: the state
    // clears its tricks at the next deal, in the frame that ends the hand, and the ended hand is still read after it.
    private int tricksGathered;
    private State.TableSnapshot? gatheredFrom;
    // The entries handed out since the last gather, so every reader of them sees the same ones.
    private IReadOnlyList<TempScore>? tricksTaken;

    private void Gathered(int tricks)
    {
        tricksGathered = tricks;
        gatheredFrom = tricks > 0 ? LocalTable?.Snapshot : null;
        tricksTaken = null;
    }

    /// <summary>
    /// The tricks the table has gathered as its state scored them: the seat each counts for, its
    /// winning card and its value (the one won with the best card of those so far is worth 10),
    /// read from the snapshot the table gathered its last trick from. A state that stopped following
    /// the table gives only the tricks it finished.
    /// </summary>
    private TempScore[] GatheredTricks()
    {
        if (gatheredFrom is not { } snapshot) return [];
        var view = snapshot.View;
        var tricks = new TempScore[Math.Min(tricksGathered, view.TricksPlayed)];
        Span<Card> winningCards = stackalloc Card[tricks.Length];
        for (int t = 0; t < tricks.Length; t++) winningCards[t] = view.FinishedTrick(t).winningCard;
        int best = tricks.Length > 0 ? HandScoring.BestTrick(winningCards, snapshot.Trump ?? trump, view.FinishedTrickLedSuit) : -1;
        for (int t = 0; t < tricks.Length; t++)
            tricks[t] = new TempScore(view.FinishedTrick(t).scoredUnder, winningCards[t], t == best ? BestTrickValue : TrickValue);
        return tricks;
    }

    // The hand is over once its five tricks are recorded, as the rules count a hand.
    private bool IsHandOver() => tricksGathered >= TrickRules.TricksPerHand;
}
