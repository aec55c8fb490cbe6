namespace FiveTrick.Simulator;

/// <summary>A rule of the game was broken during a simulated game.</summary>
public sealed class SimulationFailure(string message) : Exception(message);
