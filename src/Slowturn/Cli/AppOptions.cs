namespace Slowturn.Cli;

/// <summary>What the command line asked for, checked and parsed.</summary>
internal sealed record AppOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public string? ScriptPath { get; init; }
    public string? TracePath { get; init; }
    public long? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Whether --size was given: then it wins over the size kept from the last launch.</summary>
    public bool SizeGiven { get; init; }
    public bool FrameStats { get; init; }
    public bool NoAnalytics { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }

    /// <summary>Whether the replay shelf keeps the runs played; by default the window's are kept and headless ones not (tests keep them headless).</summary>
    public bool? KeepRuns { get; init; }

    /// <summary>The date of the daily run to play, from --daily; null for the endless run.</summary>
    public DateOnly? Daily { get; init; }
}
