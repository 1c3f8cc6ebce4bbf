namespace Slowturn.Hosting;

/// <summary>The game window could not be opened.</summary>
internal sealed class WindowException(string message) : Exception(message);
