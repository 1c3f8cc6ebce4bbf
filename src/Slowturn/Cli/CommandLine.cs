/*
 * Reads the program's arguments into a CommandLineOutcome, the record that carries either options
 * to run with or an exit code, with a message when the input was refused. Read declares the
 * options, lets the library parse them and calls on ParseFrames and ParseSize for the values that
 * have their own limits. Errors those two add surface in the parse result, which Read checks
 * before it runs a help or version action or fills AppOptions. Rules that involve two options are
 * checked last.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Slowturn.Cli;

/// <summary>The outcome of reading the command line: options to run with, or an exit code (help, version or an error).</summary>
internal sealed record CommandLineOutcome(AppOptions? Options, int ExitCode, string? Error);

/// <summary>The command-line surface of the game, read with System.CommandLine.</summary>
internal static class AppCommandLine
{
    /// <summary>
    /// Writes to stdout and stderr only through the help and version actions. A refusal is returned
    /// as text in the outcome, for the caller to show.
    /// </summary>
    public static CommandLineOutcome Read(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder of the saved progress, the log and other files.", HelpName = "DIR" };
        // Has no custom parser: the library converts the text to an int and words the error
        // itself.
        var seed = new Option<int?>("--seed") { Description = "Seed of the random source.", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, graphics or sound." };
        var script = new Option<string>("--script") { Description = "Feed the input script FILE; headless, the run ends with it.", HelpName = "FILE" };
        var trace = new Option<string>("--trace") { Description = "Write a trace of the run (JSON Lines) to FILE.", HelpName = "FILE" };
        var frames = new Option<long?>("--frames") { Description = "Stop after N frames.", HelpName = "N", CustomParser = ParseFrames };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the last frame to FILE before exiting (window only).", HelpName = "FILE" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open the window full screen." };
        // The nullable tuple gives null when --size is absent, which lets the width and height
        // fall back to their defaults below.
        var size = new Option<(int Width, int Height)?>("--size")
        {
            Description = "Window size in pixels, such as 540x960.",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        var frameStats = new Option<bool>("--frame-stats") { Description = "On exit, print frame times and allocations as one JSON line." };
        var noAnalytics = new Option<bool>("--no-analytics") { Description = "Send nothing to the local analytics and attribution journal." };

        var root = new RootCommand("Slowturn: steer a car that drives by itself through an endless world.")
        {
            dataDir, seed, headless, script, trace, frames, screenshot, fullscreen, size, frameStats, noAnalytics,
        };
        var result = root.Parse(args);
        // Must precede the reading of values below: a custom parser that fails returns null, which
        // would otherwise look like an option not given.
        if (result.Errors.Count > 0)
            return Fail(result.Errors[0].Message);

        // --help and --version are actions of their own; the game itself has none.
        if (result.Action != null)
        {
            var code = result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
            // Options and Error are both null here: the action has already written its text, and
            // only its exit code is left to pass on.
            return new CommandLineOutcome(null, code, null);
        }

        var options = new AppOptions
        {
            DataDir = result.GetValue(dataDir),
            Seed = result.GetValue(seed),
            Headless = result.GetValue(headless),
            ScriptPath = result.GetValue(script),
            TracePath = result.GetValue(trace),
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot),
            Fullscreen = result.GetValue(fullscreen),
            Width = result.GetValue(size)?.Width ?? 540,
            Height = result.GetValue(size)?.Height ?? 960,
            FrameStats = result.GetValue(frameStats),
            NoAnalytics = result.GetValue(noAnalytics),
        };
        // Tested before the rule on how a headless run ends, so "--headless --screenshot a.png" is
        // told about the screenshot first.
        if (options.Headless && options.ScreenshotPath != null)
            return Fail("--screenshot needs a window; it cannot be used with --headless.");
        // Tests for null and not for zero: --headless --frames 0 is accepted.
        if (options.Headless && options.ScriptPath == null && options.Frames == null)
            return Fail("--headless needs --script or --frames to know when the run ends.");
        return new CommandLineOutcome(options, 0, null);
    }

    /// <summary>
    /// Refusals share exit code 2 and never carry options, so a non-null Options means the checks
    /// passed.
    /// </summary>
    private static CommandLineOutcome Fail(string message) => new(null, 2, message);

    /// <summary>
    /// Accepts plain digits up to the largest long. A sign, a space, a separator or an overflow
    /// makes TryParse fail; "0" is a valid count. Any token count but one is treated as empty text,
    /// which fails the same way.
    /// </summary>
    private static long? ParseFrames(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
            return frames;
        result.AddError($"--frames wants a whole number of frames, 0 or more; '{text}' is not.");
        return null;
    }

    /// <summary>
    /// Splits at either case of x and wants exactly two parts, each made of digits only. "540x960"
    /// gives (540, 960); "540x" fails on the empty part, and "32x960" on the lower limit of 64.
    /// Both limits are themselves allowed.
    /// </summary>
    private static (int, int)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384)
            return (width, height);
        result.AddError($"--size wants WIDTHxHEIGHT in pixels, each from 64 to 16384, such as 540x960; '{text}' is not.");
        return null;
    }
}
