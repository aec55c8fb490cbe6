/*
 * Lays out the table's canvas widgets and attaches the components that run them, such as PlaceBid
 * on a bid button. BuildWidgets calls the builders in a fixed order, since later ones use fields
 * that earlier ones fill: playerStatus, discardPanel, errorPanel and watchAdButton. Optional
 * widgets are tested by name with Wanted, so code that uses their fields has to allow for null.
 * The human's panels and the modal screens start hidden. Children are placed from the centre of
 * their parent, with y growing downwards.
 */
using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using static FiveTrick.Game.Table.Scenes.TableObjectNames;
using System.Globalization;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>The widgets of a table: score board, seat plates, the human's panels, the end and message panels.</summary>
internal sealed partial class TableBuild
{
    /// <summary>
    /// Base of the stacking: review 98, overlay 99, modal screens 100, menu screens 110; the
    /// human's panels lie far below at 10.
    /// </summary>
    private const int ModalOrder = 100;

    /// <summary>
    /// The order counts. The seat plates come before the bid and hold panels, which take
    /// playerStatus; the discard panel before its hint, which becomes its child; the advert button
    /// and the error panel before the menu, which reads both. The review also precedes the menu, so
    /// that an open review takes Escape first.
    /// </summary>
    private void BuildWidgets()
    {
        BuildScoreBoard();
        BuildSeatPlates();
        BuildBidPanel();
        BuildHoldPanel();
        BuildSuitPanel();
        BuildDiscardPanel();
        BuildDiscardHint();
        BuildTryAgainPanel();
        BuildErrorPanel();
        BuildOverlay();
        BuildReadyButton();
        BuildAdvertButton();
        BuildHighlights();
        BuildLastTrickReview();
        BuildMessageLine();
        BuildHandSummary();
        BuildKeyboard();
        BuildMenu();
    }

    private void BuildScoreBoard()
    {
        // Also true at four seats, hence the !four tests: just a three-seat table gets the third
        // score line and the 24 extra units of height it needs (176 against 152).
        bool three = seats >= 3;
        bool four = seats == 4;
        float height = three && !four ? 176f : 152f;
        float width = TableLayout.ScoreBoardWidth;
        var topLeft = TableLayout.ScoreBoardTopLeft;
        var board = TableWidgets.Panel(scene, ScoreBoard, topLeft.X + width / 2, topLeft.Y + height / 2, width, height);
        float left = -width / 2 + 16, rowWidth = width - 32;
        // Turns a distance from the board's top edge into an offset from its centre: at height
        // 152, Row(24) is -52.
        float Row(float fromTop) => fromTop - height / 2;
        // Gives the centre x of a text of width w whose left edge is to stand at the margin, 16
        // units inside the board.
        float TextX(float w) => left + w / 2;

        if (Wanted(TableObjectNames.GameState))
            gameState = TableWidgets.Text(scene, TableObjectNames.GameState, TextX(rowWidth), Row(24), rowWidth, 30, "", 22, board,
                TableWidgets.Gold, TextAlign.Left, FontWeight.Bold);

        TableWidgets.Text(scene, "TrumpCaption", TextX(80), Row(60), 80, 30, "Trump", 18, board, TableWidgets.SoftInk, TextAlign.Left);
        TableWidgets.Text(scene, "TrumpNone", left + 100, Row(60), 34, 30, "\u2013", 20, board, TableWidgets.SoftInk);
        // The four chips share the dash's place and start hidden, so the dash shows until one of
        // them is turned on.
        heart = TrumpIndicator(Heart, Trump.Hearts, left + 100, Row(60), board);
        spade = TrumpIndicator(Spade, Trump.Spades, left + 100, Row(60), board);
        club = TrumpIndicator(Club, Trump.Clubs, left + 100, Row(60), board);
        diamond = TrumpIndicator(Diamond, Trump.Diamonds, left + 100, Row(60), board);

        TableWidgets.Text(scene, "ScoreCaption", TextX(rowWidth), Row(90), rowWidth, 20, "total | hand | (failed bids)", 14, board,
            TableWidgets.SoftInk, TextAlign.Left);
        string first = TableWording.ScorePrefix(TableWording.ScoreName(Players.Player, seats));
        string second = TableWording.ScorePrefix(TableWording.ScoreName(Players.Opponent1, seats));
        player1Scores = ScoreLine(Player1Scores, first, Row(114), board, left, rowWidth);
        opponent1Scores = ScoreLine(Opponent1Scores, second, Row(138), board, left, rowWidth);
        // At four seats the teams score under Player and Opponent1, so there is no third line.
        if (three && !four) opponent2Scores = ScoreLine(Opponent2Scores, TableWording.ScorePrefix(TableWording.ScoreName(Players.Opponent2, seats)), Row(162), board, left, rowWidth);
    }

    /// <summary>
    /// Returns null for an unwanted line. The starting zeros follow the caption's order: total,
    /// hand and, in brackets, failed bids.
    /// </summary>
    private Label? ScoreLine(string name, string prefix, float y, SceneObject board, float left, float width) =>
        Wanted(name)
            ? TableWidgets.Text(scene, name, left + width / 2, y, width, 24, prefix + "0 | 0 | (0)", 18, board, align: TextAlign.Left)
            : null;

    private SceneObject? TrumpIndicator(string name, Trump suit, float x, float y, SceneObject board)
    {
        if (!Wanted(name)) return null;
        var chip = scene.CreateWidget(name, x, y, 34, 34, board);
        chip.AddComponent(new SuitChip { Suit = suit });
        chip.Hide();
        return chip;
    }

    private void BuildSeatPlates()
    {
        playerStatus = SeatPlate(PlayerSeat, Players.Player, TableLayout.SeatName(Players.Player, seats), TableLayout.PlayerPlateCentre, PlayerStatus);
        string[] plates = [Opponent1Seat, Opponent2Seat, Opponent3Seat];
        string[] statuses = [Status, Status2, Status3];
        // The plate names, status names and seatStatus are matched to computerSeats by index, so
        // its order fixes which plate a seat gets, and the three names allow for three computer
        // seats at the most.
        for (int s = 0; s < computerSeats.Count; s++)
        {
            var seat = computerSeats[s];
            seatStatus[s] = SeatPlate(plates[s], seat.Seat, seat.DisplayName, seat.PlateCentre, statuses[s]);
        }
    }

    /// <summary>
    /// The plate, its name and its marks are built in any case; just the status label depends on
    /// Wanted, and null is returned without it. In expressions this method hides the type of the
    /// same name, so the type's constants are reached through Scenes.SeatPlate.
    /// </summary>
    private Label? SeatPlate(string plateName, Players seat, string displayName, Vector2 centre, string statusName)
    {
        var size = TableLayout.PlateSize;
        var plate = scene.CreateWidget(plateName, centre.X, centre.Y, size.X, size.Y);
        var seatPlate = plate.AddComponent(new SeatPlate { Seat = seat });
        TableWidgets.Text(scene, plateName + "Name", 0, -13, size.X - 24, 24, displayName, 17, plate, TableWidgets.Gold, weight: FontWeight.Bold);
        // Online only: the computer's mark above the plate, the turn's countdown under it.
        seatPlate.ComputerMark = TableWidgets.Text(scene, plateName + Scenes.SeatPlate.ComputerMarkSuffix, 0, -size.Y / 2 - 12, 140, 22,
            Scenes.SeatPlate.ComputerText, 15, plate, TableWidgets.SoftInk, weight: FontWeight.Bold, outline: true);
        // Both marks start hidden; SeatPlate.ShowOnlineMarks sets their visibility on each tick
        // that finds a judge.
        seatPlate.ComputerMark.Object.Hide();
        seatPlate.Countdown = TableWidgets.Text(scene, plateName + Scenes.SeatPlate.CountdownSuffix, 0, size.Y / 2 + 14, 140, 24, "", 18, plate,
            TableWidgets.Gold, weight: FontWeight.Bold, outline: true);
        seatPlate.Countdown.Object.Hide();
        return Wanted(statusName) ? TableWidgets.Text(scene, statusName, 0, 13, size.X - 16, 26, "", 19, plate) : null;
    }

    private void BuildDiscardHint()
    {
        if (!Wanted(DiscardHint)) return;
        var centre = TableLayout.DiscardHintCentre;
        // Under the discard panel, so the hint shows only while the player is discarding.
        discardHint = scene.CreateWidget(DiscardHint, centre.X, centre.Y, 380, 40);
        if (discardPanel is not null) discardHint.SetParent(discardPanel);
        TableWidgets.Text(scene, DiscardHint + "Text", 0, 0, 380, 40, TableWording.ClickToMark, 18, discardHint,
            TableWidgets.SoftInk, outline: true);
    }

    /// <summary>
    /// Makes the hidden shell shared by the bid, hold, suit and discard panels: a titled box at one
    /// common centre, so two shown at once would cover each other. Null means the table does not
    /// want the panel, and the callers then return before adding buttons.
    /// </summary>
    private SceneObject? HumanPanel(string name, float width, string title)
    {
        if (!Wanted(name)) return null;
        var centre = TableLayout.PanelCentre;
        var panel = TableWidgets.Panel(scene, name, centre.X, centre.Y, width, TableLayout.PanelHeight);
        panel.DrawOrder = 10;
        TableWidgets.Text(scene, name + "Title", 0, -34, width - 24, 30, title, 21, panel, TableWidgets.Gold, weight: FontWeight.Bold);
        panel.Hide();
        return panel;
    }

    private void BuildBidPanel()
    {
        bidderPanel = HumanPanel(BidderPanel, 600, "Your bid  (keys 1\u20134, 0 passes)");
        if (bidderPanel is null) return;
        // Listed in the order of the keys 1 to 4 named in the title; bidButtons is filled in the
        // same order.
        int[] bids = [15, 20, 25, 30];
        for (int i = 0; i < bids.Length; i++)
        {
            // Centres run -220, -110, 0 and 110, and Pass takes the fifth place at 220; buttons 96
            // wide leave gaps of 14.
            var button = TableWidgets.Button(scene, BidButton(bids[i]), -220 + i * 110, 18, 96, 52, bids[i].ToString(CultureInfo.InvariantCulture), bidderPanel, fontSize: 26);
            // The action is a component on the button, not an OnClick listener. It takes
            // playerStatus as it is now, so the player's plate must already exist.
            button.Object.AddComponent(new PlaceBid { Bid = bids[i], Status = playerStatus });
            bidButtons[i] = button;
        }
        passButton = TableWidgets.Button(scene, Pass, 220, 18, 96, 52, "Pass", bidderPanel, new Color(206, 214, 206));
        passButton.Object.AddComponent(new PassBid { Status = playerStatus });
    }

    private void BuildHoldPanel()
    {
        holdingPanel = HumanPanel(HoldingPanel, 460, "Hold the bid?  (Enter holds, 0 passes)");
        if (holdingPanel is null) return;
        var hold = TableWidgets.Button(scene, Hold, -84, 18, 148, 52, "Hold", holdingPanel, TableWidgets.AccentButton);
        hold.Object.AddComponent<HoldingScript>();
        var pass = TableWidgets.Button(scene, HoldPass, 84, 18, 148, 52, "Pass", holdingPanel, new Color(206, 214, 206));
        // The same component as on the bid panel's Pass, so a change to PassBid affects both
        // panels.
        pass.Object.AddComponent(new PassBid { Status = playerStatus });
    }

    private void BuildSuitPanel()
    {
        selectSuitPanel = HumanPanel(SelectSuitPanel, 620, "Name trumps  (keys 1\u20134)");
        if (selectSuitPanel is null) return;
        (string Name, Trump Suit, string Caption)[] suits =
        [
            (Hearts, Trump.Hearts, "Hearts"),
            (Diamonds, Trump.Diamonds, "Diamonds"),
            (Clubs, Trump.Clubs, "Clubs"),
            (Spades, Trump.Spades, "Spades"),
        ];
        for (int i = 0; i < suits.Length; i++)
        {
            var (name, suit, caption) = suits[i];
            // Centres are -219, -73, 73 and 219: 146 apart for buttons 136 wide, even about the
            // panel's centre.
            var button = TableWidgets.Button(scene, name, -219 + i * 146, 18, 136, 52, SuitChip.Glyph(suit) + " " + caption,
                selectSuitPanel, ink: SuitChip.InkOf(suit), fontSize: 22);
            button.Object.AddComponent(new SelectSuit { Suit = suit });
        }
    }

    private void BuildDiscardPanel()
    {
        discardPanel = HumanPanel(DiscardPanel, 460, "Mark your discards (Space), then (Enter)");
        if (discardPanel is null) return;
        var discard = discardPanel.AddComponent<DiscardEvent>();
        var button = TableWidgets.Button(scene, DiscardButton, 0, 18, 200, 52, "Discard", discardPanel, TableWidgets.AccentButton);
        button.OnClick.AddListener(discard.Discard);
        if (!Wanted(DiscardNeeded)) return;
        // Just under the panel, above the hand.
        var line = TableWidgets.Text(scene, DiscardNeeded, 0, 78, 700, 24, "", 18, discardPanel, TableWidgets.Gold, weight: FontWeight.Bold, outline: true);
        // The spread copies both lists now, so handCards and realKittyCards have to be filled
        // before the widgets are built; cards added to them later would not reach this line.
        var count = line.Object.AddComponent(new DiscardCountLine { Cards = [.. handCards, .. realKittyCards] });
        // A second listener beside discard.Discard, added only when the table wants the count
        // line.
        button.OnClick.AddListener(count.AfterDiscardPressed);
    }

    /// <summary>A dimmed screen with a box in the middle, shown above everything and taking every click.</summary>
    private (SceneObject Screen, SceneObject Box) Modal(string name, float width, float height)
    {
        // Covers the 1280 by 720 canvas from its centre. Callers show and hide the screen, but put
        // their texts and buttons in the box, whose children are placed from the box's own centre.
        var screen = scene.CreateWidget(name, 640, 360, 1280, 720);
        screen.DrawOrder = ModalOrder;
        screen.AddComponent(new Panel { Color = new Color(0, 0, 0, 130) });
        screen.AddComponent(new StillBackdrop());
        var box = TableWidgets.Panel(scene, name + "Box", 0, -20, width, height, screen);
        // Hidden before the caller adds its content; the box is a child of the screen and goes
        // with it.
        screen.Hide();
        return (screen, box);
    }

    private void BuildTryAgainPanel()
    {
        if (!Wanted(TableObjectNames.TryAgain)) return;
        var (screen, box) = Modal(TableObjectNames.TryAgain, 480, 230);
        // One component on the screen answers both buttons, so neither needs an action of its own.
        var actions = screen.AddComponent<Shell.TryAgain>();
        var title = TableWidgets.Text(scene, TableObjectNames.TryAgain + "Title", 0, -78, 440, 44, "Game over", 34, box, TableWidgets.Gold, weight: FontWeight.Bold);
        var totals = TableWidgets.Text(scene, TableObjectNames.TryAgain + "Totals", 0, -40, 440, 28, "", 20, box);
        TableWidgets.Text(scene, TableObjectNames.TryAgain + "Text", 0, -10, 440, 26, "Play another game at this table?", 17, box, TableWidgets.SoftInk);
        screen.AddComponent(new GameOverSummary { Title = title, Totals = totals });
        var again = TableWidgets.Button(scene, TryAgain1, -110, 56, 190, 56, "Play again", box, TableWidgets.AccentButton);
        again.OnClick.AddListener(actions.TryAgain1);
        var home = TableWidgets.Button(scene, StartScreen, 110, 56, 190, 56, "Main menu", box);
        home.OnClick.AddListener(actions.StartScreen);
        tryAgain = screen;
    }

    private void BuildHandSummary()
    {
        if (!Wanted(TableObjectNames.HandSummary)) return;
        var (screen, box) = Modal(TableObjectNames.HandSummary, 640, 330);
        var title = TableWidgets.Text(scene, HandSummaryTitle, 0, -128, 600, 40, "", 30, box, TableWidgets.Gold, weight: FontWeight.Bold);
        var text = TableWidgets.Text(scene, HandSummaryText, 0, -8, 580, 180, "", 18, box, align: TextAlign.Left);
        text.Wrap = true;
        var panel = screen.AddComponent(new HandSummaryPanel { Title = title, Text = text });
        // HandSummaryPanel holds both labels and also takes this click, so the button need not be
        // kept in a field.
        TableWidgets.Button(scene, HandSummaryNext, 0, 114, 220, 54, "Next hand", box, TableWidgets.AccentButton).OnClick.AddListener(panel.Close);
    }

    private void BuildKeyboard()
    {
        if (!Wanted(TableObjectNames.KeyboardPlay)) return;
        // The focus frames are added here and not where the cards are made, so a table that does
        // not want KeyboardPlay gets none from this builder.
        foreach (var card in handCards.Concat(realKittyCards)) card.AddComponent<KeyFocusFrame>();
        scene.CreateObject(TableObjectNames.KeyboardPlay).AddComponent(new Scenes.KeyboardPlay { HandCards = [.. handCards], KittyCards = [.. realKittyCards] });
    }

    private void BuildErrorPanel()
    {
        if (!Wanted(ErrorPanel)) return;
        var (screen, box) = Modal(ErrorPanel, 520, 240);
        var image = scene.CreateWidget(ErrorImage, -210, -62, 48, 48, box);
        image.AddComponent(new SuitChip { Suit = Trump.Spades });
        image.Hide();
        var text = TableWidgets.Text(scene, ErrorText, 20, -40, 420, 100, "", 22, box);
        text.Wrap = true;
        var ok = TableWidgets.Button(scene, ErrorOk, -100, 70, 170, 52, "OK", box, TableWidgets.AccentButton);
        var cancel = TableWidgets.Button(scene, ErrorCancel, 100, 70, 170, 52, "Cancel", box);
        // Two components share the screen: ErrorPanel holds the text, the image and the cancel
        // button's object, while LobbyError answers the OK and Cancel clicks.
        screen.AddComponent(new Shell.ErrorPanel { text = text, image = image, cancelButton = cancel.Object });
        var buttons = screen.AddComponent(new Shell.LobbyError { ErrorPanel = screen });
        ok.OnClick.AddListener(buttons.OK);
        cancel.OnClick.AddListener(buttons.Cancel);
        errorPanel = screen;
    }

    private void BuildOverlay()
    {
        if (!Wanted(Transparent)) return;
        transparent = scene.CreateWidget(Transparent, 640, 360, 1280, 720);
        transparent.DrawOrder = ModalOrder - 1;
        // The shade dims the whole canvas, but with BlocksPointer false it lets clicks through to
        // what lies under it.
        transparent.AddComponent(new Panel { Color = new Color(0, 0, 0, 90), BlocksPointer = false });
        transparent.Hide();
    }

    private void BuildReadyButton()
    {
        // The deal button has no Wanted test, so it is built with every set of widgets; its action
        // is the CardDealer component.
        var centre = TableLayout.ReadyCentre;
        ready = TableWidgets.Button(scene, Ready, centre.X, centre.Y, 150, 46, "Deal", fontSize: 22);
        ready.Object.AddComponent<CardDealer>();
    }

    private void BuildHighlights()
    {
        if (!Wanted(TableHighlights)) return;
        // One object carries three helpers, each with its own copy of the hand list, so the hand
        // has to be complete by now.
        var highlights = scene.CreateObject(TableHighlights);
        highlights.AddComponent(new PlayableCardHighlighter { Cards = [.. handCards] });
        highlights.AddComponent(new DraggedCardOnTop { Cards = [.. handCards] });
        highlights.AddComponent(new HandCloseUp { Cards = [.. handCards] });

        var notice = TableWidgets.Text(scene, TrickNotice, TableLayout.TrickNoticeCentre.X, TableLayout.TrickNoticeCentre.Y, 520, 30, "", 20,
            color: TableWidgets.Gold, weight: FontWeight.Bold, outline: true);
        // The label starts empty, and TrickResultNotice sits on the label's own object rather than
        // with the three helpers above.
        notice.Object.AddComponent<TrickResultNotice>();
    }
}
