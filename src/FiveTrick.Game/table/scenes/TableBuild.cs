using FiveTrick.Engine;
using FiveTrick.Game.Ai;
using FiveTrick.Game.Deal;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// One run of the table builder. The world objects come first, in the order their components
/// must begin (cards before the dealer, whose first deal handles them), then the widgets, and
/// last the references between them.
/// </summary>
internal sealed partial class TableBuild(Scene scene, int seats, TableBuildOptions options)
{
    private readonly IReadOnlyList<SeatLayout> computerSeats = TableLayout.ComputerSeats(seats);

    // World.
    private Judge judge = null!;
    private Present.TablePresenter presenter = null!;
    private SceneObject holder = null!;
    private SceneObject placeHolder = null!;
    private SceneObject cancelTemplate = null!;
    private SceneObject fakeKitty = null!;
    private SceneObject realKitty = null!;
    private readonly SceneObject?[] cardBacks = new SceneObject?[15];
    private readonly SceneObject[] fakeKittyCards = new SceneObject[TableLayout.KittyCards];
    private readonly SceneObject[] realKittyCards = new SceneObject[TableLayout.KittyCards];
    private readonly SceneObject[] handCards = new SceneObject[TableLayout.CardsPerHand];
    private readonly SceneObject?[] playedCards = new SceneObject?[3];

    // Widgets.
    private Label? gameState;
    private Label? playerStatus;
    private readonly Label?[] seatStatus = new Label?[3];
    private Label? player1Scores, opponent1Scores, opponent2Scores;
    private SceneObject? heart, diamond, club, spade;
    private SceneObject? bidderPanel, holdingPanel, selectSuitPanel, discardPanel;
    private SceneObject? tryAgain, errorPanel, transparent, discardHint;
    private readonly Button?[] bidButtons = new Button?[4];
    private Button? passButton;
    private Button ready = null!;

    private bool Wanted(string name) => !options.Omit.Contains(name);

    public void Run()
    {
        BuildTable();
        BuildWidgets();
        Wire();
    }

    private void Wire()
    {
        WireJudge();
        WireDealer();
        WireHand();
        WireDiscardPanel();
        WirePresenter();
    }

    // The score lines and the status are drawn from the table's snapshots, named as the plates and the score board name the seats;
    // its cards stand still while the table is paused.
    private void WirePresenter()
    {
        presenter.ScoreLines = [player1Scores, opponent1Scores, opponent2Scores];
        presenter.StatusLine = gameState;
        presenter.SeatName = seat => TableWording.SeatName(scene, seat, seats);
        presenter.ScoreName = seat => TableWording.ScoreName(seat, seats);
        presenter.HoldsStill = () => judge.IsPaused;
    }

    private void WireJudge()
    {
        judge.card1 = handCards[0];
        judge.card2 = handCards[1];
        judge.card3 = handCards[2];
        judge.card4 = handCards[3];
        judge.card5 = handCards[4];
        judge.TryAgain = tryAgain;
        judge.GameStatetxt = gameState;
        judge.PlayerStatus = playerStatus;
        judge.Status = seatStatus[0];
        judge.Status2 = seatStatus[1];
        judge.Status3 = seatStatus[2];
        judge.Player1Scores = player1Scores;
        judge.Opponent1Scores = opponent1Scores;
        judge.Opponent2Scores = opponent2Scores;
        judge.opponentCard = playedCards[0];
        judge.opponentCard2 = playedCards[1];
        judge.opponentCard3 = playedCards[2];
        judge.BidderPanel = bidderPanel;
        judge.SelectSuitPanel = selectSuitPanel;
        judge.DiscardPanel = discardPanel;
        judge.HoldingPanel = holdingPanel;
        judge.HeartsImage = heart;
        judge.DiamondsImage = diamond;
        judge.ClubsImage = club;
        judge.SpadesImage = spade;
        judge.FakeKitty = fakeKitty;
        judge.RealKitty = realKitty;
        judge.Kitty4 = realKittyCards[3];
        judge.ErrorPanel = errorPanel;
        judge.Ready = ready;
    }

    private void WireDealer()
    {
        var dealer = ready.Object.RequireComponent<CardDealer>();
        dealer.Card1 = handCards[0];
        dealer.Card2 = handCards[1];
        dealer.Card3 = handCards[2];
        dealer.Card4 = handCards[3];
        dealer.Card5 = handCards[4];
        dealer.Kitty1 = realKittyCards[0];
        dealer.Kitty2 = realKittyCards[1];
        dealer.Kitty3 = realKittyCards[2];
        dealer.Kitty4 = realKittyCards[3];
        dealer.CardBack1 = cardBacks[0];
        dealer.CardBack2 = cardBacks[1];
        dealer.CardBack3 = cardBacks[2];
        dealer.CardBack4 = cardBacks[3];
        dealer.CardBack5 = cardBacks[4];
        dealer.CardBack6 = cardBacks[5];
        dealer.CardBack7 = cardBacks[6];
        dealer.CardBack8 = cardBacks[7];
        dealer.CardBack9 = cardBacks[8];
        dealer.CardBack10 = cardBacks[9];
        dealer.CardBack11 = cardBacks[10];
        dealer.CardBack12 = cardBacks[11];
        dealer.CardBack13 = cardBacks[12];
        dealer.CardBack14 = cardBacks[13];
        dealer.CardBack15 = cardBacks[14];
        dealer.Text = gameState;
        dealer.bid15 = bidButtons[0];
        dealer.bid20 = bidButtons[1];
        dealer.bid25 = bidButtons[2];
        dealer.bid30 = bidButtons[3];
        dealer.fakeKitty = fakeKitty;
        dealer.realKitty = realKitty;
        dealer.discard = discardPanel;
        dealer.Bidding = bidderPanel;
        dealer.Transparent = transparent;
        dealer.SelectSuit = selectSuitPanel;
        dealer.Passer = passButton?.Object;
        dealer.tryagain = tryAgain;
    }

    private void WireHand()
    {
        foreach (var card in handCards.Concat(realKittyCards))
        {
            card.RequireComponent<MouseDrag>().holder = holder;
            card.RequireComponent<Discard>().cancelTemplate = cancelTemplate;
        }
    }

    private void WireDiscardPanel()
    {
        if (discardPanel?.GetComponent<DiscardEvent>() is not { } discard) return;
        discard.PlaceHolder = placeHolder;
        discard.Kitty1 = realKittyCards[0];
        discard.Kitty2 = realKittyCards[1];
        discard.Kitty3 = realKittyCards[2];
        discard.Kitty4 = realKittyCards[3];
        discard.fakeKitty = fakeKitty;
        discard.realKitty = realKitty;
        discard.DiscardObject = discardHint;
    }
}
