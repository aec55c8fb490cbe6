namespace FiveTrick.Engine.Raylib;

/// <summary>The game window could not be opened; the message says what the machine lacks.</summary>
public sealed class WindowUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
