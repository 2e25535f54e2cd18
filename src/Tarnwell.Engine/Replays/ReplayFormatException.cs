namespace Tarnwell.Engine;

/// <summary>A replay file that cannot be played: not a replay, damaged, or written by a newer version of the game.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
