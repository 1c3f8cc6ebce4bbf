namespace Slowturn.Hosting;

/// <summary>A command line or an environment the game cannot run with: one line, exit code 2, nothing written.</summary>
internal sealed class UsageException(string message) : Exception(message);
