using FiveTrick.Game.Table.Scenes;
using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Options;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Deal;

/// <summary>
/// The dealer, on the table's "Ready" button: chooses the dealer seat, shuffles, deals five cards
/// a seat and four towards the kitty, and starts the deal animation. Keeps the rest of the deck
/// for the discard phase's draws.
/// </summary>
public sealed class CardDealer : Component
{
    public const int DeckSize = 52;
    public const int KittyCardsTaken = 4;
    public const int BiddingDealIndex = 12;
    public static readonly Vector3 OutOfView = new(-100f, -100f, 0f);

    public SceneObject? Card1;
    public SceneObject? Card2;
    public SceneObject? Card3;
    public SceneObject? Card4;
    public SceneObject? Card5;
    public SceneObject? Kitty1;
    public SceneObject? Kitty2;
    public SceneObject? Kitty3;
    public SceneObject? Kitty4;
    public SceneObject? CardBack1;
    public SceneObject? CardBack2;
    public SceneObject? CardBack3;
    public SceneObject? CardBack4;
    public SceneObject? CardBack5;
    public SceneObject? CardBack6;
    public SceneObject? CardBack7;
    public SceneObject? CardBack8;
    public SceneObject? CardBack9;
    public SceneObject? CardBack10;
    public SceneObject? CardBack11;
    public SceneObject? CardBack12;
    public SceneObject? CardBack13;
    public SceneObject? CardBack14;
    public SceneObject? CardBack15;
    public Label? Text;
    public Button? bid15;
    public Button? bid20;
    public Button? bid25;
    public Button? bid30;
    public SceneObject? fakeKitty;
    public SceneObject? realKitty;
    public SceneObject? discard;
    public SceneObject? Bidding;
    public SceneObject? Transparent;
    public SceneObject? SelectSuit;
    public SceneObject? Passer;
    /// <summary>
    /// The deck being dealt, top first; once dealt, the rest as the deal left it for the draws. The
    /// draws themselves come from the table state's deck, so this is not touched after the deal.
    /// </summary>
    public List<Card> cards = [];
    /// <summary>The four cards this hand's deal took for the kitty; with a three-card kitty the fourth sits out.</summary>
    public IReadOnlyList<Card> KittyDealt { get; private set; } = [];
    public PlayerHand playerHand = new();
    public PlayerHand opponentsHand1 = new();
    public PlayerHand opponentsHand2 = new();
    public PlayerHand opponentsHand3 = new();
    public bool hasThreeInKitty;
    public bool ThreeManGame;
    public bool FourManGame;
    public Button? ready;
    public SceneObject? tryagain;
    public Vector3 originalPosition;
    public CardHandler cardHandler = new();
    public Judge? judge;
    public bool onlineInitialize;

    /// <summary>Pressing the button this dealer sits on deals a new hand.</summary>
    public override void Setup() => Object.GetComponent<Button>()?.OnClick.AddListener(Ready);

    public override void Begin()
    {
        cardHandler = new CardHandler();
        originalPosition = Object.Position;
        judge = FindJudge();
        string scene = Scene.Name;
        ThreeManGame = scene is "ThreePlayer" or "FourPlayer";
        FourManGame = scene is "FourPlayer";
        Ready();
    }

    public override void Tick()
    {
        if (!onlineInitialize) return;
        Ready();
        onlineInitialize = false;
    }

    /// <summary>Starts a hand.</summary>
    public void Ready()
    {
        judge ??= FindJudge();
        if (judge is null)
        {
            Log.Warning("The dealer found no \"Judge\" object; no cards are dealt.");
            return;
        }

        Prefs.SetInt("HasThreeInKitty", 1);
        judge.PlayerDiscardCount = 0;

        hasThreeInKitty = judge.isOnline || new OptionsController(Prefs).ThreeInKitty;
        if (hasThreeInKitty) FindFaceDown("Kitty1")?.Hide();

        ChooseDealer(judge);
        if (!ThreeManGame) ready?.Object.Hide();

        if (!judge.isOnline)
        {
            cards = shuffleCards();
            playerHand = DealOutCards();
            opponentsHand1 = DealOutCards();
            if (ThreeManGame) opponentsHand2 = DealOutCards();
            if (FourManGame) opponentsHand3 = DealOutCards();
            DealOutKitty();
            judge.TakeDeal(DealtDeck());
        }

        RenderCards();

        foreach (var bid in (Button?[])[bid15, bid20, bid25, bid30])
            if (bid is not null) bid.Interactable = true;
        fakeKitty?.Show();
        realKitty?.Hide();
        SelectSuit?.Hide();
        Transparent?.Hide();

        foreach (var back in SeatCardBacks())
            back?.Show();

        foreach (var face in FaceUpCards())
        {
            if (face is null) continue;
            face.GetComponent<MouseDrag>()?.Revive();
            if (face.GetComponent<Discard>() is { } mark) mark.isDiscarded = false;
        }

        if (Text is not null) Text.Text = "Waiting...";
        judge.InitializeTrick();
        judge.ClearBid();

        foreach (var mark in Scene.FindAllWithTag("Cancel"))
            Scene.Destroy(mark);

        judge.HandReleased = false;

        Object.Position = OutOfView;
        tryagain?.Hide();
        foreach (var indicator in (string[])["Heart", "Spade", "Club", "Diamond"])
            Scene.Find(indicator)?.Hide();

        ResetCards();
    }

    // The deck as it was dealt: the hands in seat order, the four cards towards the kitty, then the draws.
    private Card[] DealtDeck()
    {
        var deck = new List<Card>(DeckSize);
        deck.AddRange(playerHand.ToList());
        deck.AddRange(opponentsHand1.ToList());
        if (ThreeManGame) deck.AddRange(opponentsHand2.ToList());
        if (FourManGame) deck.AddRange(opponentsHand3.ToList());
        deck.AddRange(KittyDealt);
        deck.AddRange(cards);
        return [.. deck];
    }

    /// <summary>A new deck: the 52 cards in random order, element 0 on top.</summary>
    public List<Card> shuffleCards()
    {
        var ordered = new List<Card>(DeckSize);
        for (int c = 0; c < DeckSize; c++) ordered.Add((Card)c);
        return Randomize(ordered);
    }

    /// <summary>The items ordered by one random key each; equal keys keep their order.</summary>
    public List<T> Randomize<T>(IEnumerable<T> source)
    {
        var generator = Random.NewGenerator();
        var keyed = new List<(int key, T item)>();
        foreach (var item in source) keyed.Add((generator.NextNonNegative(), item));
        // OrderBy is a stable sort.
        return keyed.OrderBy(entry => entry.key).Select(entry => entry.item).ToList();
    }

    /// <summary>Takes the top five cards of the deck as one seat's hand.</summary>
    public PlayerHand DealOutCards()
    {
        var hand = new PlayerHand(cards[0], cards[1], cards[2], cards[3], cards[4]);
        cards.RemoveRange(0, 5);
        return hand;
    }

    /// <summary>Takes the next four cards; with a three-card kitty the fourth is out of play for the hand.</summary>
    public void DealOutKitty()
    {
        var taken = cards.GetRange(0, KittyCardsTaken);
        cards.RemoveRange(0, KittyCardsTaken);
        KittyDealt = taken;

        SceneObject?[] faces = [Kitty1, Kitty2, Kitty3, Kitty4];
        for (int k = 0; k < faces.Length; k++)
        {
            if (faces[k] is not { } face) continue;
            ShowFace(face, taken[k]);
        }
    }

    /// <summary>Shows the human's hand; the computer seats hold theirs in the table's state.</summary>
    public void RenderCards()
    {
        if (judge is null || judge.isOnline) return;

        SceneObject?[] hand = [Card1, Card2, Card3, Card4, Card5];
        var dealt = playerHand.ToList();
        for (int i = 0; i < hand.Length; i++)
            if (hand[i] is { } face) SetFace(face, dealt[i]);
    }

    /// <summary>Rewinds the deal animation: every face-down card back on the deck, deal indices, card backs.</summary>
    public void ResetCards()
    {
        var faceDown = FaceDownCardNames();
        foreach (var name in faceDown)
            FindFaceDown(name)?.GetComponent<DealFakeCards>()?.Revive();

        Scene.Find(TableObjectNames.Judge)?.GetComponent<Runner>()?.CountZero();

        AssignDealIndices();

        string backName = Prefs.GetString("CardBackName");
        if (backName.Length == 0) return;
        if (!Resources.TryLoadSprite("PlayingCardBacks/" + backName, out var back))
        {
            Log.Warning($"The card back \"{backName}\" named by \"CardBackName\" does not exist; the table's own card backs stay.");
            return;
        }
        foreach (var name in faceDown)
            if (FindFaceDown(name) is { } card) card.Sprite = back;
    }

    public void setOriginalPosition() => Object.Position = originalPosition;

    private Judge? FindJudge() => Judge.In(Scene);

    /// <summary>
    /// A shown face-down card by name. The face-up kitty shares the names "Kitty1".."Kitty4", so
    /// those are looked for in the face-down group first, whether or not the face-up group is shown.
    /// </summary>
    private SceneObject? FindFaceDown(string name)
    {
        if (fakeKitty is not null)
            foreach (var child in fakeKitty.Children)
                if (child.Name == name) return child.IsShown ? child : null;
        return Scene.Find(name);
    }

    // The table's state passes the deal on; only a table's first deal draws its dealer. Online the record says who deals.
    private void ChooseDealer(Judge table)
    {
        if (table.LocalTable is not { } local) return;
        if (local.NextDealer is not { } dealer)
        {
            int seats = FourManGame ? 4 : ThreeManGame ? 3 : 2;
            var drawn = Runtime.Services.Find<DrawnDealer>()?.Take();
            dealer = drawn is { } fromDraw && seats == 2
                ? fromDraw
                : (Players)Random.Range((int)Players.Player, (int)Players.Player + seats);
            local.DealNextBy(dealer);
            dealer = local.NextDealer ?? dealer;
        }
        table.SetTurn(dealer + 1);
    }

    private void AssignDealIndices()
    {
        bool humanDeals = judge?.Dealer == Players.Player;
        int handFirst = humanDeals ? 0 : 3, backFirst = humanDeals ? 3 : 0;
        int handLast = humanDeals ? 8 : 10, backLast = humanDeals ? 10 : 8;

        SceneObject?[] hand = [Card1, Card2, Card3, Card4, Card5];
        for (int i = 0; i < hand.Length; i++)
            SetHandDeal(hand[i], i < 3 ? handFirst + i : handLast + i - 3);
        for (int i = 0; i < 5; i++)
            SetFaceDownDeal("CardBack" + (i + 1), i < 3 ? backFirst + i : backLast + i - 3);

        string[] kitty = hasThreeInKitty ? ["Kitty2", "Kitty3", "Kitty4"] : ["Kitty1", "Kitty2", "Kitty3", "Kitty4"];
        int[] kittyDeals = [6, 7, BiddingDealIndex, BiddingDealIndex + 1];
        for (int k = 0; k < kitty.Length; k++)
            SetFaceDownDeal(kitty[k], kittyDeals[k]);
    }

    private static void SetHandDeal(SceneObject? card, int deal)
    {
        if (card?.GetComponent<MouseDrag>() is { } drag) drag.deal = deal;
    }

    private void SetFaceDownDeal(string name, int deal)
    {
        if (FindFaceDown(name)?.GetComponent<DealFakeCards>() is { } fake) fake.deal = deal;
    }

    /// <summary>The face-down cards of this deal's animation, by scene name.</summary>
    private List<string> FaceDownCardNames()
    {
        var names = new List<string>();
        if (!hasThreeInKitty) names.Add("Kitty1");
        names.AddRange(["Kitty2", "Kitty3", "Kitty4"]);
        int backs = FourManGame ? 15 : ThreeManGame ? 10 : 5;
        for (int n = 1; n <= backs; n++) names.Add("CardBack" + n);
        return names;
    }

    private IEnumerable<SceneObject?> SeatCardBacks()
    {
        SceneObject?[] backs = [CardBack1, CardBack2, CardBack3, CardBack4, CardBack5];
        foreach (var back in backs) yield return back;
        if (ThreeManGame)
            foreach (var back in (SceneObject?[])[CardBack6, CardBack7, CardBack8, CardBack9, CardBack10]) yield return back;
        if (FourManGame)
            foreach (var back in (SceneObject?[])[CardBack11, CardBack12, CardBack13, CardBack14, CardBack15]) yield return back;
    }

    private SceneObject?[] FaceUpCards() => [Card1, Card2, Card3, Card4, Card5, Kitty1, Kitty2, Kitty3, Kitty4];

    private void ShowFace(SceneObject face, Card card)
    {
        face.GetComponent<MouseDrag>()?.Revive();
        SetFace(face, card);
    }

    private void SetFace(SceneObject face, Card card)
    {
        if (face.GetComponent<MouseDrag>() is { } drag) drag.card = card;
        string path = "PlayingCards/" + cardHandler.findCorrectSyntax(card);
        if (Resources.TryLoadSprite(path, out var sprite)) face.Sprite = sprite;
        else Log.Warning($"Card face \"{path}\" is missing; '{face.Name}' keeps its picture.");
    }
}
