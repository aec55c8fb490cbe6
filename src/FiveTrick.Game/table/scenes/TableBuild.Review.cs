/*
 * Builds the trick pile with its caption, and the hidden panel that shows the last trick. One
 * LastTrickReview holds them all: its Tick shows or hides the pile, its Open fills the faces and
 * names, and a LastTrickClick on both pile and panel sends clicks to its Toggle.
 */
using System.Numerics;
using FiveTrick.Engine;
using static FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>The pile of the hand's finished tricks and the review of the last one.</summary>
internal sealed partial class TableBuild
{
    /// <summary>Beside the trick ring on the right, clear of the seats' played cards and plates.</summary>
    public static readonly Vector2 TrickPilePosition = new(4.55f, -1.15f);
    /// <summary>
    /// In canvas units, while the pile's position is in world units: when one moves, the other has
    /// to be adjusted by hand.
    /// </summary>
    private static readonly Vector2 PileCaptionCentre = new(968f, 494f);
    private static readonly Vector2 ReviewCentre = new(640f, 300f);

    private void BuildLastTrickReview()
    {
        if (!Wanted(TableObjectNames.LastTrickReview)) return;
        var pile = TableWidgets.WorldObject(scene, TrickPile, TrickPilePosition, TableLayout.BackSize * 0.8f, TableLayout.FaceDownOrder);
        pile.Sprite = backSprite;
        pile.CastsShadow = true;
        var caption = TableWidgets.Text(scene, TrickPileCaption, PileCaptionCentre.X, PileCaptionCentre.Y, 150, 22,
            LastTrickReview.PileCaptionText, 15, color: TableWidgets.SoftInk, outline: true);

        var panel = TableWidgets.Panel(scene, LastTrickPanel, ReviewCentre.X, ReviewCentre.Y, 580, 280);
        // 98 keeps the review over the human's panels (10) and under the overlay (99) and the
        // modal screens (100).
        panel.DrawOrder = ModalOrder - 2;
        var title = TableWidgets.Text(scene, LastTrickTitle, 0, -110, 540, 32, "", 21, panel, TableWidgets.Gold, weight: FontWeight.Bold);
        var faces = new List<Image>();
        var names = new List<Label>();
        // Made for a four-seat table however many play here. The x of 0 is provisional: Open
        // spreads the cards in use, two of them at -60 and 60, and turns the rest off.
        for (int i = 0; i < TableLayout.ComputerSeats(4).Count + 1; i++)
        {
            var face = scene.CreateWidget(LastTrickCard(i), 0, -4, 84, 118, panel);
            faces.Add(face.AddComponent(new Image()));
            names.Add(TableWidgets.Text(scene, LastTrickSeat(i), 0, 74, 116, 24, "", 16, panel));
        }
        TableWidgets.Text(scene, LastTrickPanel + "Hint", 0, 112, 540, 22, LastTrickReview.CloseHint, 14, panel, TableWidgets.SoftInk);
        panel.Hide();

        var review = scene.CreateObject(TableObjectNames.LastTrickReview).AddComponent(new LastTrickReview
        {
            Pile = pile,
            PileCaption = caption.Object,
            Panel = panel,
            Title = title,
            Faces = faces,
            Names = names,
        });
        pile.AddComponent(new LastTrickClick { Review = review });
        panel.AddComponent(new LastTrickClick { Review = review });
        // Pile and caption stay hidden until the review's Tick finds a finished trick.
        pile.Hide();
        caption.Object.Hide();
    }
}
