using FiveTrick.Engine;
using System.Globalization;

namespace FiveTrick.Game.Shell.Advertising;

/// <summary>
/// A full-window house advertisement: counts its seconds down and ends when the player closes
/// it, Finished once the countdown has run and Skipped before. An interstitial offers its close
/// button only after the countdown; a rewarded one offers it throughout. Escape or Enter closes
/// it once its button says Close; skipping a rewarded one early (which at the table gives up the
/// game) takes a click on Skip, never a key pressed out of habit.
/// </summary>
public sealed class HouseAdOverlay : Component
{
    public float Countdown = 5f;
    public bool Rewarded;
    public float elapsed;
    public Label? Status;
    public Button? CloseButton;
    public Label? CloseCaption;
    public AdProgressBar? Progress;

    /// <summary>Told how the showing ended; set by the service that showed it.</summary>
    public Action<AdResult>? Closed;

    private bool closed;

    public bool Watched => elapsed > Countdown;

    /// <summary>Whole seconds left, as the countdown shows them.</summary>
    public int SecondsLeft => Watched ? 0 : Math.Max(1, (int)MathF.Ceiling(Countdown - elapsed));

    public override void Setup()
    {
        CloseButton?.OnClick.AddListener(Close);
        Refresh();
    }

    public override void Tick()
    {
        if (closed) return;
        // Keys of the frame the countdown ends in count already: the button says Close from then on.
        if (Watched && (Runtime.Keys.Take(Key.Escape) || Runtime.Keys.Take(Key.Enter)))
        {
            Close();
            return;
        }
        elapsed += Time.DeltaTime;
        Refresh();
    }

    /// <summary>The close button's action.</summary>
    public void Close()
    {
        if (closed) return;
        if (!Rewarded && !Watched) return;
        closed = true;
        Closed?.Invoke(Watched ? AdResult.Finished : AdResult.Skipped);
    }

    private void Refresh()
    {
        if (Progress is not null) Progress.Fraction = Countdown <= 0 ? 1f : Math.Clamp(elapsed / Countdown, 0f, 1f);
        CloseButton?.Object.SetActive(Rewarded || Watched);
        if (CloseCaption is not null) CloseCaption.Text = Rewarded && !Watched ? "Skip" : "Close";
        if (Status is null) return;
        Status.Text = (Rewarded, Watched) switch
        {
            (true, false) => string.Create(CultureInfo.InvariantCulture, $"Reward in {SecondsLeft} s"),
            (true, true) => "Reward earned! Close to collect it.",
            (false, false) => string.Create(CultureInfo.InvariantCulture, $"You can close this in {SecondsLeft} s"),
            (false, true) => "Thanks for watching!",
        };
    }
}
