using FiveTrick.Cards;
using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// Says for a moment who took the last trick and with which card: a finished trick leaves the
/// table in the frame it ends, so the player would otherwise not see its outcome.
/// </summary>
public sealed class TrickResultNotice : Component
{
    public const float ShownSeconds = 2.5f;

    private readonly CardHandler rules = new();
    private readonly List<(Players Player, Card Card)> trick = [];
    private Judge? judge;
    private Label? label;
    private float shownFor;

    public override void Begin()
    {
        judge = Scene.Find(TableObjectNames.Judge)?.GetComponent<Judge>();
        label = Object.GetComponent<Label>();
    }

    public override void Tick()
    {
        if (judge is null || label is null) return;
        var onTable = judge.CardsPlayed;
        if (onTable.Count > 0)
        {
            if (onTable.Count != trick.Count)
            {
                trick.Clear();
                foreach (var played in onTable) trick.Add((played.player, played.card));
            }
        }
        else if (trick.Count == judge.turnExecuteds.Count && trick.Count > 0)
        {
            label.Text = Describe(Winner());
            shownFor = 0;
            trick.Clear();
        }
        else trick.Clear();

        shownFor += Time.DeltaTime;
        if (shownFor > ShownSeconds) label.Text = "";
    }

    // The highest rank under the hand's trump and the trick's led suit; the first played wins a tie.
    private (Players Player, Card Card) Winner()
    {
        var best = trick[0];
        int bestRank = Rank(best.Card);
        for (int i = 1; i < trick.Count; i++)
        {
            int rank = Rank(trick[i].Card);
            if (rank > bestRank) (best, bestRank) = (trick[i], rank);
        }
        return best;
    }

    private int Rank(Card card) => rules.Ranking(card, rules.getSuit(card, false), judge!.trump, judge.initialTrump);

    private static string Describe((Players Player, Card Card) winner)
    {
        string who = winner.Player switch
        {
            Players.Player => "You take",
            Players.Opponent1 => "Opponent 1 takes",
            Players.Opponent2 => "Opponent 2 takes",
            _ => "Opponent 3 takes",
        };
        return $"{who} the trick with the {ShortName(winner.Card)}";
    }

    private static string ShortName(Card card)
    {
        int value = (int)card;
        string rank = (value % 13) switch
        {
            0 => "A",
            10 => "J",
            11 => "Q",
            12 => "K",
            var r => (r + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        string suit = (value / 13) switch { 0 => "\u2665", 1 => "\u2666", 2 => "\u2663", _ => "\u2660" };
        return rank + suit;
    }
}
