namespace FiveTrick.Game.Table.Pace;

/// <summary>
/// The table's clocks: a computer seat's second in the bidding, its card's moment in trick play,
/// and the draw counts shown as trick play opens. They run only with the frames the table runs,
/// never under a pause, so a seat waits out its whole moment whatever covered the table.
/// </summary>
public sealed partial class TablePace
{
    /// <summary>How long a computer seat takes over its speech in the bidding, spoken or not.</summary>
    public const float ComputerSpeechSeconds = 1f;

    /// <summary>How long the draw counts show once trick play begins, before the bid lines.</summary>
    public const float DiscardCountDisplaySeconds = 3f;

    /// <summary>How long a computer seat waits on its turn before it plays its card.</summary>
    public const float AIPlayDelay = 0.5f;

    /// <summary>How long a computer seat's turn in trick play lasts at least, its card's flight included.</summary>
    public const float AITurnSeconds = 1.5f;

    /// <summary>Seconds the computer seat the bidding walk has reached has waited over its speech.</summary>
    public float SpeechClock { get; internal set; }

    /// <summary>Seconds of trick play this hand, from the first frame after the deal.</summary>
    public float PlayClock { get; internal set; }

    /// <summary>Seconds the computer seat on turn in trick play has had its turn.</summary>
    public float CardClock { get; internal set; }

    /// <summary>
    /// One frame the table runs, in the phase it shows with the turn it shows: the deal restarts
    /// the bidding's and trick play's clocks, a computer seat's moment counts in the bidding and in
    /// trick play, and trick play counts for the draw counts. Nothing runs in a frame begun under a
    /// pause (<see cref="BeginFrame"/>), nor online.
    /// </summary>
    public void Advance(float frameSeconds, GameState phase, Players turn)
    {
        if (!frameRuns || ServerKeepsTime) return;
        bool computerOnTurn = turn is Players.Opponent1 or Players.Opponent2 or Players.Opponent3;
        switch (phase)
        {
            case GameState.Dealing:
                SpeechClock = 0;
                PlayClock = 0;
                break;
            case GameState.Bidding:
                if (computerOnTurn) SpeechClock += frameSeconds;
                break;
            case GameState.PlayCard:
                PlayClock += frameSeconds;
                if (computerOnTurn) CardClock += frameSeconds;
                break;
        }
    }

    /// <summary>Whether the computer seat on turn in the bidding has had its second; if so, the next seat's second starts.</summary>
    public bool SpeechSecondPassed()
    {
        if (!(SpeechClock > ComputerSpeechSeconds)) return false;
        SpeechClock = 0;
        return true;
    }

    /// <summary>Trick play has only just begun: the table shows what each seat drew.</summary>
    public bool ShowsDiscardCounts => PlayClock < DiscardCountDisplaySeconds;

    /// <summary>The computer seat on turn has waited long enough to play its card.</summary>
    public bool ComputerMayPlay => CardClock >= AIPlayDelay;

    /// <summary>The computer seat on turn has had its whole turn; its card may have landed.</summary>
    public bool ComputerTurnDone => CardClock > AITurnSeconds;

    /// <summary>The computer seat has passed the turn on: the next seat's turn starts its clock afresh.</summary>
    public void ComputerTurnPassed() => CardClock = 0;
}
