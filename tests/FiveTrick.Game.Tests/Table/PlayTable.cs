using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Ai;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Pace;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Tests.Table;

/// <summary>
/// A real table scene after its first deal, with the human's cards at rest, ready to be put into
/// a chosen position of the discard phase or of trick play.
/// </summary>
internal sealed class PlayTable
{
    private static readonly CardHandler Rules = new();

    private PlayTable(HeadlessHost host)
    {
        Host = host;
        Judge = host.Scene.FindIncludingHidden(TableObjectNames.Judge)!.RequireComponent<Judge>();
        Dealer = host.Scene.FindIncludingHidden(TableObjectNames.Ready)!.RequireComponent<CardDealer>();
        DiscardPanel = host.Scene.FindIncludingHidden(TableObjectNames.DiscardPanel)!.RequireComponent<DiscardEvent>();
    }

    public HeadlessHost Host { get; }
    public Judge Judge { get; }
    public CardDealer Dealer { get; }
    public DiscardEvent DiscardPanel { get; }
    public Prefs Prefs => Host.Runtime.Prefs;

    /// <summary>Loads the table of that many seats and runs its first deal until the human's cards lie in the hand.</summary>
    public static PlayTable Dealt(int seats, Action<Prefs>? prefs = null, int seed = 5, ILog? log = null)
    {
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Seed = seed, Log = log });
        prefs?.Invoke(host.Runtime.Prefs);
        host.LoadScene(TableObjectNames.SceneFor(seats));
        var table = new PlayTable(host);
        Assert.True(host.RunUntil(() => table.Judge.Phase == GameState.Bidding && table.HandAtRest(), 60 * 30),
            "The first deal never finished.");
        return table;
    }

    public SceneObject HandCard(int slot) => Host.Scene.FindIncludingHidden(TableObjectNames.Card(slot))!;

    public MouseDrag HandDrag(int slot) => HandCard(slot).RequireComponent<MouseDrag>();

    /// <summary>The face-up kitty card (the fake face-down kitty shares its names).</summary>
    public SceneObject KittyCard(int number) => number switch
    {
        1 => DiscardPanel.Kitty1!,
        2 => DiscardPanel.Kitty2!,
        3 => DiscardPanel.Kitty3!,
        _ => DiscardPanel.Kitty4!,
    };

    public ArtificialIntelligence Ai(Players seat) => SeatObject(seat).RequireComponent<ArtificialIntelligence>();

    /// <summary>The cards a computer seat holds in the table's state, lowest first.</summary>
    public List<Card> ComputerHand(Players seat) => CardsOf(Judge.LocalTable!.HandOf(seat));

    private static List<Card> CardsOf(ulong mask) => [.. Enumerable.Range(0, 52).Select(c => (Card)c).Where(c => CardMasks.Has(mask, c))];

    // The hands a test gave the computer seats, which the table's state takes up with the discard phase.
    private readonly Dictionary<Players, Card[]> givenComputerHands = [];

    /// <summary>Gives a computer seat known cards: the table's state takes them up once the discard starts.</summary>
    public void GiveComputer(Players seat, params Card[] cards) => givenComputerHands[seat] = cards;

    // The deck a test gave for the draws, top first, which the table's state takes up with the discard phase.
    private Card[]? givenDeck;

    /// <summary>Gives the deck the draws come from, top first: the table's state takes it up once the discard starts.</summary>
    public void GiveDeck(params Card[] cards) => givenDeck = cards;

    /// <summary>The cards left in the table state's deck for the draws, top first.</summary>
    public List<Card> StateDeck()
    {
        var state = Judge.LocalTable!.State;
        return [.. Enumerable.Range(0, state.DeckCount).Select(state.DeckCard)];
    }

    public SceneObject SeatObject(Players seat) => seat switch
    {
        Players.Opponent1 => Judge.opponentCard!,
        Players.Opponent2 => Judge.opponentCard2!,
        Players.Opponent3 => Judge.opponentCard3!,
        _ => throw new ArgumentOutOfRangeException(nameof(seat)),
    };

    public bool HandAtRest() => Enumerable.Range(1, 5).All(slot => HandDrag(slot).inDealPosition());

    public List<Card> HandCards() => Enumerable.Range(1, 5).Select(slot => HandDrag(slot).card).ToList();

    public List<SceneObject> Marks() => Host.Scene.FindAllWithTag(TableObjectNames.CancelTag);

    /// <summary>Gives the human a known hand, faces included.</summary>
    public void GiveHuman(params Card[] cards)
    {
        for (int i = 0; i < cards.Length; i++)
        {
            HandDrag(i + 1).card = cards[i];
            HandCard(i + 1).Sprite = Face(cards[i]);
        }
    }

    private Sprite Face(Card card) => Host.Runtime.Resources.LoadSprite("PlayingCards/" + Rules.findCorrectSyntax(card));

    // The kitty a test gave, which the table's state takes up with the discard phase.
    private Card[]? givenKitty;

    /// <summary>Gives the face-up kitty known cards, and the table's state the same kitty once the discard starts.</summary>
    public void GiveKitty(params Card[] cards)
    {
        for (int i = 0; i < cards.Length && i < 4; i++)
        {
            KittyCard(i + 1).RequireComponent<MouseDrag>().card = cards[i];
            KittyCard(i + 1).Sprite = Face(cards[i]);
        }
        givenKitty = cards;
    }

    /// <summary>The discard phase with the turn on the given seat; every seat still to discard.</summary>
    public void StartDiscard(Players bidWinner, Players turn, Trump trump = Trump.Hearts, int bid = 20)
    {
        Judge.SetTurnsExeToFalse();
        Judge.Pace.SpeechClock = Judge.Pace.PlayClock = 0;
        // Without a given kitty the state takes the face-up kitty's cards as they lie; the turn is the state's, on the first seat to discard.
        LoadDiscard(givenKitty ?? [.. Enumerable.Range(1, Judge.KittySize).Select(i => KittyCard(i).RequireComponent<MouseDrag>().card)], trump, bidWinner, bid, turn);
    }

    // The table's state in the same discard: the bid, the trumps, the given kitty and the seats'
    // hands (the human's as the table shows it, a computer seat's as the test gave it, else as the
    // state dealt it); a card a test gave twice stays with the kitty or the first seat holding it,
    // the other seat taking a card nobody holds in its place.
    private void LoadDiscard(Card[] kitty, Trump trump, Players bidWinner, int bid, Players turn)
    {
        var position = new TablePosition
        {
            Options = Judge.Rules,
            Phase = GameState.Discard,
            Dealer = Judge.Dealer ?? Players.Player,
            ToAct = turn,
            Standing = new BidStanding(bid, bidWinner, bidWinner),
            Trump = trump,
            DiscardStart = turn,
            Kitty = CardMasks.Of(kitty),
        };
        ulong used = position.Kitty;
        var deck = givenDeck ?? [.. StateDeck()];
        var hands = new List<List<Card>> { Enumerable.Range(1, 5).Select(i => HandDrag(i).card).ToList() };
        for (int i = 1; i < Judge.SeatCount; i++)
            hands.Add(givenComputerHands.TryGetValue(Seats.At(i), out var given) ? [.. given] : ComputerHand(Seats.At(i)));
        for (int i = 0; i < hands.Count; i++)
        {
            ulong hand = CardMasks.Of(hands[i]) & ~used;
            for (int c = 0; c < 52 && CardMasks.Count(hand) < 5; c++)
                if (!CardMasks.Has(used | hand | CardMasks.Of(deck), (Card)c) && !hands.Any(h => h.Contains((Card)c))) hand |= CardMasks.Of((Card)c);
            position.Hands[i] = hand;
            used |= hand;
        }
        position.DeckLeft.AddRange(deck.Where(c => !CardMasks.Has(used, c)));
        WriteTotals(position);
        Assert.Null(Judge.TakeUp(position));
    }

    /// <summary>
    /// Trick play as it stands after the discards: the human may drag, every seat holds the given
    /// cards, and the given seat leads.
    /// </summary>
    public void StartPlay(Players leader, Trump trump, Players bidWinner, int bid, Card[] human, params Card[][] computers) =>
        StartPlay(leader, trump, bidWinner, bid, [], human, computers);

    /// <summary>
    /// Trick play after the discards with the cards of <paramref name="trick"/> already down (led
    /// by <paramref name="leader"/>), the table's state taking up the same position.
    /// </summary>
    public void StartPlay(Players leader, Trump trump, Players bidWinner, int bid, (Players seat, Card card)[] trick, Card[] human, params Card[][] computers)
    {
        GiveHuman(human);
        Judge.HandReleased = true;
        var drags = Enumerable.Range(1, 5).Select(HandDrag).ToList();
        foreach (var drag in drags) drag.Movable = true;
        Judge.Player1Cards = drags;
        Host.Scene.FindIncludingHidden(TableObjectNames.Holder)!.Show();

        Judge.SetTurnsExeToFalse();
        givenBidWinner = bidWinner;
        givenBid = bid;
        Judge.Pace.SpeechClock = Judge.Pace.PlayClock = Judge.Pace.CardClock = 0;
        // The turn is the state's: the leader's, or with cards down the seat after the last to play.
        var toAct = leader;
        if (trick.Length > 0)
        {
            var humanTrickCard = HandCard(Math.Min(human.Length + 1, 5));
            foreach (var (seat, card) in trick) Judge.Presenter.LayTrickCard(seat == Players.Player ? humanTrickCard : SeatObject(seat), card, seat, Judge.SeatCount);
            Judge.initialTrump = Rules.getSuit(trick[0].card, false);
            // The seats whose cards are down have passed the turn on.
            foreach (var (seat, _) in trick) Judge.Pace.MarkActed(seat);
            toAct = Seats.Next(trick[^1].seat, Judge.SeatCount);
        }
        LoadPosition(toAct, trump, bidWinner, bid, trick, human, computers);
    }

    // The table's state in the same trick-play position: the seats' hands, the cards down, the bid and trumps.
    private void LoadPosition(Players toAct, Trump trump, Players bidWinner, int bid, (Players seat, Card card)[] trick, Card[] human, Card[][] computers)
    {
        var position = new TablePosition
        {
            Options = Judge.Rules,
            Phase = GameState.PlayCard,
            Dealer = Judge.Dealer ?? Players.Player,
            ToAct = toAct,
            Standing = new BidStanding(bid, bidWinner, bidWinner),
            Trump = trump,
            LedSuit = trick.Length > 0 ? Rules.getSuit(trick[0].card, false) : trump,
            HaveDiscarded = SeatSet.All(Judge.SeatCount),
        };
        position.Hands[0] = CardMasks.Of(human);
        for (int i = 0; i < computers.Length; i++) position.Hands[i + 1] = CardMasks.Of(computers[i]);
        foreach (var (seat, card) in trick)
        {
            position.Hands[Seats.Index(seat)] &= ~CardMasks.Of(card);
            position.PlayedBy[Seats.Index(seat)] |= CardMasks.Of(card);
            position.Trick.Add((card, seat));
        }
        WriteTotals(position);
        Assert.Null(Judge.TakeUp(position));
    }

    /// <summary>
    /// Four tricks of the hand already played, all taken by the bid winner, so the trick in play is
    /// the hand's last: the table takes up its state's position again with those tricks behind it.
    /// </summary>
    public void FourTricksPlayed()
    {
        Card[] won = [Card.TwoofDiamonds, Card.ThreeofDiamonds, Card.FourofDiamonds, Card.FiveofDiamonds];
        GiveEarlierTricks([.. won.Select(card => (Judge.ScoringSeat(givenBidWinner), card))]);
        var position = Judge.LocalTable!.State.ToPosition();
        AddEarlierTricks(position);
        Assert.Null(Judge.TakeUp(position));
    }

    // The tricks of the hand a test says are already played (the seat each counts for, its winning card); null once taken up.
    private (Players seat, Card card)[]? earlierTricks;

    /// <summary>The tricks already played this hand, each by the seat it counts for: the table's state takes them up with the next trick laid out by <see cref="LayTrick"/>.</summary>
    public void GiveEarlierTricks(params (Players seat, Card card)[] tricks) => earlierTricks = tricks;

    // The tricks behind the next position: the ones a test gave, else those the table has gathered this hand.
    private (Players seat, Card card)[] TricksBehind() => earlierTricks ?? [.. Judge.TricksTaken.Select(t => (t.player, t.WinningCard))];

    private void AddEarlierTricks(TablePosition position)
    {
        foreach (var (seat, card) in TricksBehind())
        {
            position.FinishedTricks.Add((seat, seat, card));
            position.PlayedBy[Seats.Index(seat)] |= CardMasks.Of(card);
        }
        earlierTricks = null;
    }

    /// <summary>Clicks an object by reference, as a player taps it (names are shared by the two kitty groups).</summary>
    public void Tap(SceneObject target)
    {
        var at = Host.ScreenPositionOf(target);
        var hit = Host.Runtime.HitTest(at);
        Assert.True(hit == target, $"Tapping '{target.Name}' reaches '{hit?.Name}' instead.");
        Host.PressAt(at);
        Host.ReleaseAt(at);
    }

    /// <summary>Drags a hand card onto the table's drop target.</summary>
    public void PlayHumanCard(int slot) => Host.DragObjectOnto(TableObjectNames.Card(slot), TableObjectNames.Holder);

    // The trumps a trick laid out by LayTrick is played under: the ones the test named, else the table state's.
    private Trump? namedTrumps;
    private Trump trumps => namedTrumps ?? Judge.trump;

    // The bid a trick laid out by LayTrick is played under, and its winner.
    private int givenBid;
    private Players givenBidWinner = Players.None;

    /// <summary>Gives the bid to a seat: the table's state takes it up with the next trick laid out by <see cref="LayTrick"/>.</summary>
    public void GiveBid(Players bidWinner, int bid) => (givenBidWinner, givenBid) = (bidWinner, bid);

    // The totals and failed bids a test gives a seat; the other seats keep the state's.
    private readonly Dictionary<Players, (int total, int failedBids)> givenTotals = [];

    /// <summary>The seat's total and failed bids in the positions the table's state takes up from now on.</summary>
    public void GiveTotal(Players seat, int total, int failedBids) => givenTotals[seat] = (total, failedBids);

    // A position taken up mid-hand keeps the game's totals: the state's, or the ones the test gave.
    private void WriteTotals(TablePosition position)
    {
        var state = Judge.LocalTable!.State;
        for (int i = 0; i < Judge.SeatCount; i++)
        {
            var seat = Seats.At(i);
            (position.Totals[i], position.FailedBids[i]) = givenTotals.TryGetValue(seat, out var given) ? given : (state.TotalOf(seat), state.FailedBidsOf(seat));
        }
    }

    /// <summary>Names the trumps the table's state takes up with the next trick laid out by <see cref="LayTrick"/>.</summary>
    public void NameTrumps(Trump trump) => namedTrumps = trump;

    /// <summary>
    /// Puts a finished trick on the table, every seat marked as having played, and lets it lie
    /// in view for its moment, so the next frame ends it.
    /// </summary>
    public void LayTrick(params (Players seat, Card card)[] cards)
    {
        foreach (var (seat, card) in cards) Judge.Presenter.LayTrickCard(CardObjectOf(seat), card, seat, Judge.SeatCount);
        foreach (var played in Judge.CardsPlayed) played.cardObject!.Show();
        Judge.initialTrump = Rules.getSuit(cards[0].card, false);
        Judge.Pace.MarkAllActed();
        PlayIntoState(cards);
        Host.RunFrame();
        float frame = Host.Runtime.Time.DeltaTime;
        Assert.True(Host.RunUntil(() => Judge.Pace.TrickClock + frame >= TablePace.FinishedTrickSeconds, 120),
            "The finished trick never came to the end of its moment in view.");
        Assert.Equal(cards.Length, Judge.CardsPlayed.Count);
    }

    /// <summary>
    /// The table's state takes up the hand as the test laid it out on the Judge (the bid, the
    /// trumps, the tricks recorded so far, the totals) with the trick's cards in their seats'
    /// hands, and then takes the trick's cards as played, so it scores the trick as the table does.
    /// </summary>
    private void PlayIntoState((Players seat, Card card)[] cards)
    {
        var position = new TablePosition
        {
            Options = Judge.Rules,
            Phase = GameState.PlayCard,
            Dealer = Judge.Dealer ?? Players.Player,
            ToAct = cards[0].seat,
            Standing = new BidStanding(givenBid, givenBidWinner, givenBidWinner),
            Trump = trumps,
            LedSuit = Rules.getSuit(cards[0].card, false),
            HaveDiscarded = SeatSet.All(Judge.SeatCount),
        };
        // A seat the test lays no card for plays one that cannot take the trick: neither trumps nor the led suit.
        var trickCards = new List<(Players seat, Card card)>();
        ulong used = CardMasks.Of(cards.Select(c => c.card).ToList()) | CardMasks.Of(TricksBehind().Select(t => t.card).ToList());
        var leader = cards[0].seat;
        for (int i = 0; i < Judge.SeatCount; i++)
        {
            var seat = Seats.At((Seats.Index(leader) + i) % Judge.SeatCount);
            if (cards.Any(c => c.seat == seat))
            {
                trickCards.Add(cards.First(c => c.seat == seat));
                continue;
            }
            var low = Enumerable.Range(0, 52).Select(c => (Card)c).First(c => !CardMasks.Has(used, c)
                && !CardMasks.IsTrump(c, trumps) && Rules.getSuit(c, false) != position.LedSuit);
            used |= CardMasks.Of(low);
            trickCards.Add((seat, low));
        }
        foreach (var (seat, card) in trickCards) position.Hands[Seats.Index(seat)] |= CardMasks.Of(card);
        AddEarlierTricks(position);
        WriteTotals(position);
        var source = Judge.LocalTable!;
        Assert.Null(Judge.TakeUp(position));
        foreach (var (seat, card) in trickCards) Assert.Null(source.SubmitFor(seat, GameAction.Play(card)));
    }

    private SceneObject CardObjectOf(Players seat) => seat switch
    {
        Players.Player => HandCard(1),
        _ => SeatObject(seat),
    };
}
