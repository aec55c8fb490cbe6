using System.Numerics;
using FiveTrick.Engine;
using FiveTrick.Game.Table.Present;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Shell.PastGames;

/// <summary>Builds "GameReplay" from the table's own pieces: its felt and rail, the trick ring, the seat plates, and the table's presenter drawing the cards.</summary>
public static class ReplaySceneBuilder
{
    public const string SceneName = "GameReplay";
    public const string NextButton = "ReplayNext";
    public const string BackButton = "ReplayBack";
    public const string NextHandButton = "ReplayNextHand";
    public const string PreviousHandButton = "ReplayPreviousHand";
    public const string CloseButton = "ReplayClose";
    public const string Header = "ReplayHeader";
    public const string MoveLine = "ReplayMove";
    public const string BidLine = "ReplayBid";
    public const string TotalsLine = "ReplayTotals";
    public const string ViewName = "Replay";

    public static string CardName(int card) => "ReplayCard" + card;

    public static void Build(Scene scene)
    {
        var felt = TableWidgets.WorldObject(scene, TableObjectNames.Felt, Vector2.Zero,
            new Vector2(ViewTransform.WorldHalfWidth * 2, ViewTransform.WorldHalfHeight * 2), TableLayout.FeltOrder);
        felt.AddComponent<TableFelt>();
        felt.AddComponent<TableRail>();
        TableWidgets.WorldObject(scene, TableObjectNames.TrickArea, TableLayout.TrickAreaCentre, TableLayout.TrickAreaSize, TableLayout.FeltOrder + 1)
            .AddComponent<TrickRing>();

        var view = new ReplayView();
        for (int c = 0; c < view.Cards.Length; c++)
        {
            var card = TableWidgets.WorldObject(scene, CardName(c), Vector2.Zero, TableLayout.CardSize, TableLayout.HandOrder);
            card.CastsShadow = true;
            card.Hide();
            view.Cards[c] = card;
        }

        var board = TableWidgets.Panel(scene, "ReplayBoard", 250, 74, 470, 128);
        view.Header = TableWidgets.Text(scene, Header, 0, -40, 440, 28, "", 20, board, TableWidgets.Gold, TextAlign.Left, FontWeight.Bold);
        view.MoveLine = TableWidgets.Text(scene, MoveLine, 0, -10, 440, 26, "", 18, board, align: TextAlign.Left);
        view.BidLine = TableWidgets.Text(scene, BidLine, 0, 16, 440, 24, "", 17, board, TableWidgets.SoftInk, TextAlign.Left);
        view.TotalsLine = TableWidgets.Text(scene, TotalsLine, 0, 42, 440, 24, "", 16, board, TableWidgets.SoftInk, TextAlign.Left);

        var root = scene.CreateObject(ViewName);
        view.Presenter = root.AddComponent(new TablePresenter { Faces = view.Cards, Plates = Plates(scene) });
        root.AddComponent(view);

        // Words and the arrows the table's fonts have, right of the hand and under the player's plate.
        TableWidgets.Button(scene, PreviousHandButton, 856, 690, 112, 46, "\u2190 Hand", fontSize: 18).OnClick.AddListener(view.PreviousHand);
        TableWidgets.Button(scene, BackButton, 976, 690, 112, 46, "\u2190 Back", fontSize: 19).OnClick.AddListener(view.Back);
        TableWidgets.Button(scene, NextButton, 1096, 690, 112, 46, "Next \u2192", face: TableWidgets.AccentButton, fontSize: 19).OnClick.AddListener(view.Next);
        TableWidgets.Button(scene, NextHandButton, 1216, 690, 112, 46, "Hand \u2192", fontSize: 18).OnClick.AddListener(view.NextHand);
        var close = TableWidgets.Button(scene, CloseButton, 1180, 40, 160, 50, "\u2190 Past games", fontSize: 19);
        close.OnClick.AddListener(() => scene.Runtime.Scenes.Load(PastGamesSceneBuilder.SceneName));
        EscapeKey.Add(scene, close);
    }

    // The table's plates, with the names the record gives, the viewer's at the bottom.
    private static SeatPlate?[] Plates(Scene scene)
    {
        var choice = scene.Runtime.Services.Find<ReplayChoice>();
        if (choice?.Replay?.Record is not { } record) return [];
        int seats = record.Seats.Count;
        var plates = new SeatPlate?[seats];
        var size = TableLayout.PlateSize;
        for (int i = 0; i < seats; i++)
        {
            var seat = FiveTrick.Rules.Seats.At((i + choice.ViewerIndex) % seats);
            var table = Players.Player + i;
            var centre = table == Players.Player ? TableLayout.PlayerPlateCentre
                : TableLayout.ComputerSeats(seats).FirstOrDefault(l => l.Seat == table)?.PlateCentre ?? Vector2.Zero;
            string plateName = "ReplayPlate" + i;
            var plate = scene.CreateWidget(plateName, centre.X, centre.Y, size.X, size.Y);
            plates[i] = plate.AddComponent(new SeatPlate { Seat = table });
            TableWidgets.Text(scene, plateName + "Name", 0, 0, size.X - 24, 28, record.Seats[FiveTrick.Rules.Seats.Index(seat)], 18, plate, TableWidgets.Gold, weight: FontWeight.Bold);
        }
        return plates;
    }
}
