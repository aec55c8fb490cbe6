using FiveTrick.Engine;
using FiveTrick.Game.Deal;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// The discard panel's line that says how many more cards must be marked, and why the Discard
/// button did nothing when it was pressed with too few.
/// </summary>
public sealed class DiscardCountLine : Component
{
    public const float ReasonSeconds = 3f;

    /// <summary>The hand's cards and the face-up kitty's, whose marks count.</summary>
    public List<SceneObject> Cards = [];

    private Label? label;
    private Judge? judge;
    private float reasonFor;
    private string reason = "";

    public override void Setup() => label = Object.GetComponent<Label>();

    public override void Begin() => judge = Judge.In(Scene);

    /// <summary>Cards still to mark before Discard may be pressed; 0 when enough are marked.</summary>
    public int StillToMark
    {
        get
        {
            judge ??= Judge.In(Scene);
            if (judge is null || judge.BidWinner != Players.Player) return 0;
            return Math.Max(0, judge.KittySize - Marked());
        }
    }

    public override void Tick()
    {
        if (label is null) return;
        if (reasonFor > 0)
        {
            reasonFor -= Time.DeltaTime;
            label.Text = reason;
            if (reasonFor <= 0) shownMissing = -1;
            return;
        }
        // Rebuilt only when a count changes: the panel is up for many frames.
        int missing = StillToMark, marked = Marked();
        if (missing == shownMissing && marked == shownMarked && label.Text.Length > 0) return;
        (shownMissing, shownMarked) = (missing, marked);
        label.Text = Describe();
    }

    private int shownMissing = -1, shownMarked = -1;

    /// <summary>Heard after the Discard button: if the panel is still up, the discard was refused.</summary>
    public void AfterDiscardPressed()
    {
        int missing = StillToMark;
        if (!Object.IsShown || missing == 0 || judge is null) return;
        int held = Players.Player == judge.BidWinner ? 5 + judge.KittySize : 5;
        reason = $"Mark {missing} more first: with the kitty you hold {held} cards and keep five.";
        reasonFor = ReasonSeconds;
        if (label is not null) label.Text = reason;
    }

    private string Describe()
    {
        judge ??= Judge.In(Scene);
        if (judge is null) return "";
        int missing = StillToMark;
        if (missing > 0) return $"Mark {missing} more";
        int marked = Marked();
        if (judge.MustKeepOne && marked >= judge.DiscardMarkLimit) return $"{marked} marked: you must keep at least one card";
        if (judge.BidWinner == Players.Player) return $"{marked} marked: press Discard";
        return marked == 0 ? "Mark the cards to replace, or keep your hand" : $"{marked} marked: press Discard to draw {marked}";
    }

    private int Marked()
    {
        int marked = 0;
        foreach (var card in Cards)
            if (card is { IsShown: true } && card.GetComponent<Discard>() is { isDiscarded: true }) marked++;
        return marked;
    }
}
