namespace Slowturn.Cli;

/// <summary>The outcome of reading the command line: options to run with, or an exit code (help, version or an error).</summary>
internal sealed record CommandLineOutcome(AppOptions? Options, int ExitCode, string? Error);
