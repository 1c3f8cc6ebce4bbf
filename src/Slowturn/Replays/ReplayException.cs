namespace Slowturn.Replays;

/// <summary>A recording that cannot be played: its message names the file and, for a faulty line, the line.</summary>
public sealed class ReplayException(string message) : Exception(message);
