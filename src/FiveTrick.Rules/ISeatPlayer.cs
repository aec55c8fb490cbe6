namespace FiveTrick.Rules;

/// <summary>A computer player for one seat: chooses that seat's action from what the seat may see.</summary>
public interface ISeatPlayer
{
    /// <summary>The action for the seat of <paramref name="view"/>, which must be the seat to act.</summary>
    GameAction Choose(in SeatView view);
}
