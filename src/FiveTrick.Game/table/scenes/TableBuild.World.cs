using System.Numerics;
using FiveTrick.Engine;
using FiveTrick.Game.Ai;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Options;
using FiveTrick.Game.Shell;
using static FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>The world part of a table: felt, referee, drop target, cards of every seat, the kitty.</summary>
internal sealed partial class TableBuild
{
    public const string SceneCardBack = "PlayingCardBacks/StandardCardBack";

    private Sprite? backSprite;

    private void BuildTable()
    {
        backSprite = scene.Runtime.Resources.TryLoadSprite(SceneCardBack, out var back) ? back : null;
        if (backSprite is null) scene.Runtime.Log.Warning($"Card back \"{SceneCardBack}\" is missing; face-down cards will not show.");

        var felt = TableWidgets.WorldObject(scene, Felt, Vector2.Zero,
            new Vector2(ViewTransform.WorldHalfWidth * 2, ViewTransform.WorldHalfHeight * 2), TableLayout.FeltOrder);
        felt.AddComponent<TableFelt>();
        felt.AddComponent<TableRail>();
        var trickArea = TableWidgets.WorldObject(scene, TrickArea, TableLayout.TrickAreaCentre, TableLayout.TrickAreaSize, TableLayout.FeltOrder + 1);
        trickArea.AddComponent<TrickRing>();

        // Made before the table's referee so that it moves its cards ahead of the referee's frame: a card laid in one
        // frame starts in the next, and the referee sees where the cards stand when it paces the seats.
        presenter = scene.CreateObject(Present.TablePresenter.ObjectName).AddComponent(new Present.TablePresenter());

        var judgeObject = scene.CreateObject(TableObjectNames.Judge);
        judge = judgeObject.AddComponent<Judge>();
        judgeObject.AddComponent<Runner>();

        // The drop target itself draws nothing; its outline on the felt shows once the human's first discard is done.
        holder = TableWidgets.WorldObject(scene, Holder, TableLayout.HolderPosition, TableLayout.HolderSize, TableLayout.HolderOrder);
        placeHolder = TableWidgets.WorldObject(scene, PlaceHolder, TableLayout.HolderPosition, TableLayout.HolderSize, TableLayout.HolderOrder);
        placeHolder.AddComponent<HolderOutline>();
        placeHolder.Hide();

        // Kept hidden so that no lookup of shown "Cancel" objects finds the template itself.
        cancelTemplate = TableWidgets.WorldObject(scene, CancelTemplate, Vector2.Zero, TableLayout.CardSize, TableLayout.MarkOrder);
        cancelTemplate.Tag = CancelTag;
        cancelTemplate.AddComponent<DiscardMarkVisual>();
        cancelTemplate.Hide();

        BuildComputerHands();
        BuildKitties();
        BuildHand();
        BuildPlayedCards();
    }

    private void BuildComputerHands()
    {
        for (int s = 0; s < computerSeats.Count; s++)
        {
            var seat = computerSeats[s];
            for (int j = 0; j < TableLayout.CardsPerHand; j++)
            {
                int number = s * TableLayout.CardsPerHand + j + 1;
                var rest = seat.FirstBack + seat.BackStep * j;
                var back = FaceDownCard(CardBack(number), rest, TableLayout.BackSize, TableLayout.FaceDownOrder + j, null);
                back.GetComponent<DealFakeCards>()!.deal = seat.DealIndices[j];
                cardBacks[number - 1] = back;
            }
        }
    }

    private void BuildKitties()
    {
        // Laid out for the kitty size the rules give now; the deal reads the same options.
        var rules = new OptionsController(scene.Runtime.Prefs);
        bool threeCards = rules.ThreeInKitty || scene.Runtime.Services.Find<Online.OnlineTableBooking>()?.Pending is not null;

        // The face-down group comes first, so lookups by the shared names find its cards.
        fakeKitty = scene.CreateObject(FakeKitty);
        for (int k = 0; k < TableLayout.KittyCards; k++)
            fakeKittyCards[k] = FaceDownCard(Kitty(k + 1), TableLayout.FakeKittyPosition(k, threeCards), TableLayout.CardSize, TableLayout.KittyOrder + k, fakeKitty);

        // Shown while the cards begin, then hidden by the first deal until a human bid winner takes it.
        realKitty = scene.CreateObject(RealKitty);
        for (int k = 0; k < TableLayout.KittyCards; k++)
            realKittyCards[k] = HandCard(Kitty(k + 1), TableLayout.RealKittyPosition(k, threeCards), TableLayout.KittyOrder + k, realKitty);
    }

    private void BuildHand()
    {
        for (int i = 0; i < TableLayout.CardsPerHand; i++)
        {
            var card = HandCard(Card(i + 1), TableLayout.HandPosition(i), TableLayout.HandOrder + i, null);
            card.Sprite = backSprite;
            card.AddComponent<CardOutline>();
            handCards[i] = card;
        }
    }

    private void BuildPlayedCards()
    {
        string[] names = [Opponent1Card, Opponent2Card, Opponent3Card];
        for (int s = 0; s < computerSeats.Count; s++)
        {
            var seat = computerSeats[s];
            // Shown without a picture until the seat plays, so its computer player begins with the table.
            var played = TableWidgets.WorldObject(scene, names[s], seat.Destination, TableLayout.CardSize, TableLayout.PlayedCardOrder + s);
            played.CastsShadow = true;
            played.AddComponent(new ArtificialIntelligence
            {
                DestinationX = seat.Destination.X,
                DestinationY = seat.Destination.Y,
            });
            playedCards[s] = played;
        }
    }

    private SceneObject FaceDownCard(string name, Vector2 rest, Vector2 size, int order, SceneObject? parent)
    {
        var card = TableWidgets.WorldObject(scene, name, rest, size, order, parent);
        card.Sprite = backSprite;
        card.CastsShadow = true;
        card.AddComponent(new DealFakeCards { x = rest.X, y = rest.Y, z = 0f });
        return card;
    }

    private SceneObject HandCard(string name, Vector2 rest, int order, SceneObject? parent)
    {
        var card = TableWidgets.WorldObject(scene, name, rest, TableLayout.CardSize, order, parent);
        card.CastsShadow = true;
        card.AddComponent(new MouseDrag { x = rest.X, y = rest.Y, z = 0f });
        card.AddComponent<Discard>();
        return card;
    }
}
