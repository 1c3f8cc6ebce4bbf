namespace Slowturn.Hosting;

/// <summary>How a run ended: what failed at run time (each a line for the terminal), and the exit code of the signal that stopped it, or 0.</summary>
internal sealed record RunOutcome(IReadOnlyList<string> Failures, int StopSignalExitCode);
