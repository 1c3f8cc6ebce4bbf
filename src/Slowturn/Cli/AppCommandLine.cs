/*
 * Turns the program's arguments into a CommandLineOutcome: options to run with, an exit code, or
 * an error message. Read declares the options, has MissingValue scan the raw arguments, then lets
 * the library parse them and call the custom parsers for numbers, dates and sizes. Those parsers
 * report bad text by adding an error, which Read picks up from the parse result. Rules between
 * options come last, on the filled AppOptions. No state is kept between calls.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Slowturn.Platform;

namespace Slowturn.Cli;

/// <summary>The command-line surface of the game, read with System.CommandLine.</summary>
internal static class AppCommandLine
{
    /// <summary>
    /// Options come back non-null only when a game should run. The two writers serve the help and
    /// version actions alone; an error's text is returned in the outcome, not printed here.
    /// </summary>
    public static CommandLineOutcome Read(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Every option with a value takes exactly one, so "--frames --data-dir D" blames --frames, not D.
        var one = ArgumentArity.ExactlyOne;
        var dataDir = new Option<string>("--data-dir") { Description = "Folder of the saved progress, the log and other files.", HelpName = "DIR", Arity = one };
        var seed = new Option<int?>("--seed") { Description = "Seed of the random source.", HelpName = "N", Arity = one, CustomParser = ParseSeed };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, graphics or sound." };
        var script = new Option<string>("--script") { Description = "Feed the input script FILE; headless, the run ends with it.", HelpName = "FILE", Arity = one };
        var trace = new Option<string>("--trace") { Description = "Write a trace of the run (JSON Lines) to FILE.", HelpName = "FILE", Arity = one };
        var frames = new Option<long?>("--frames") { Description = "Stop after N frames.", HelpName = "N", Arity = one, CustomParser = ParseFrames };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the last frame to FILE before exiting (window only).", HelpName = "FILE", Arity = one };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open the window full screen." };
        // Nullable, so that an absent --size can be told from one that repeats the default
        // 540x960.
        var size = new Option<(int Width, int Height)?>("--size")
        {
            Description = "Window size in pixels, such as 540x960.",
            HelpName = "WxH",
            Arity = one,
            CustomParser = ParseSize,
        };
        var frameStats = new Option<bool>("--frame-stats") { Description = "On exit, print frame times and allocations as one JSON line." };
        var noAnalytics = new Option<bool>("--no-analytics") { Description = "Send nothing to the local analytics and attribution journal." };
        var record = new Option<string>("--record") { Description = "Record the run to FILE, to play it back with --replay.", HelpName = "FILE", Arity = one };
        var replay = new Option<string>("--replay") { Description = "Play back the run recorded in FILE, in the window or headless.", HelpName = "FILE", Arity = one };
        var daily = new Option<DateOnly?>("--daily") { Description = "Play the daily run of the date (UTC), such as 2027-01-02.", HelpName = "YYYY-MM-DD", Arity = one, CustomParser = ParseDate };

        // RootCommand brings its own help and version options, so root.Options holds more than
        // this list.
        var root = new RootCommand("Slowturn: steer a car that drives by itself through an endless world.")
        {
            dataDir, seed, headless, script, trace, frames, screenshot, fullscreen, size, frameStats, noAnalytics, record, replay, daily,
        };
        foreach (var version in root.Options.OfType<VersionOption>())
            version.Action = new VersionAction();
        // Runs before the parse, so its message wins over the parser's. The list holds the options
        // that need a value; the switches stay out because they may stand alone. A new option with
        // a value belongs both here and in the root command.
        if (MissingValue(args, [dataDir, seed, script, trace, frames, screenshot, size, record, replay, daily], root) is { } missing)
            return Fail(missing);
        // No response files: "@FILE" is an argument like any other, never a file read in its place.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Only the first error is reported, even when several options are wrong.
        if (result.Errors.Count > 0)
            return Fail(result.Errors[0].Message);

        // --help and --version are actions of their own; the game itself has none.
        if (result.Action != null)
        {
            // The caller's writers are handed on, so VersionAction prints to stdout as given here
            // and not straight to the console.
            var code = result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
            return new CommandLineOutcome(null, code, null);
        }

        // An option that was not given reads as null, or as false for a switch. The checks below
        // rely on this to tell "absent" from a value such as 0.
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
            SizeGiven = result.GetValue(size) != null,
            FrameStats = result.GetValue(frameStats),
            NoAnalytics = result.GetValue(noAnalytics),
            RecordPath = result.GetValue(record),
            ReplayPath = result.GetValue(replay),
            Daily = result.GetValue(daily),
        };
        // Compared with null, so --seed 0 counts as given and is refused here too. --frames is not
        // in the list and may go with --replay.
        if (options.ReplayPath != null && (options.ScriptPath != null || options.Seed != null || options.Daily != null))
            return Fail("--replay plays the recorded input with the recorded seed; it cannot be given --script, --seed or --daily.");
        if (options.Headless && options.ScreenshotPath != null)
            return Fail("--screenshot needs a window; it cannot be used with --headless.");
        // Only an explicit 0 is caught; without --frames the value is null and passes.
        if (options.ScreenshotPath != null && options.Frames == 0)
            return Fail("--screenshot saves the last frame; with --frames 0 there is none.");
        // Any one of the three is enough. --headless --frames 0 passes, since 0 is not null.
        if (options.Headless && options.ScriptPath == null && options.Frames == null && options.ReplayPath == null)
            return Fail("--headless needs --script or --frames (or --replay) to know when the run ends.");
        return new CommandLineOutcome(options, 0, null);
    }

    /// <summary>
    /// Exit code 2 stands for each refused command line, whether the parser or a rule above found
    /// the fault.
    /// </summary>
    private static CommandLineOutcome Fail(string message) => new(null, 2, message);

    /// <summary>An option that wants a value but is followed by another option, or by nothing: the parser would blame the wrong word.</summary>
    private static string? MissingValue(string[] args, Option[] valued, RootCommand root)
    {
        for (var i = 0; i < args.Length; i++)
        {
            // Matches a whole argument by exact name, so --seed=5 is not caught here and goes to
            // the parser as it is.
            var option = valued.FirstOrDefault(o => o.Name == args[i]);
            if (option == null)
                continue;
            // Must come before the next test, which reads args[i + 1] and would run past the end
            // of the array.
            if (i + 1 == args.Length)
                return $"{option.Name} wants a value ({option.HelpName}) after it.";
            // Looks at all the root's options, switches and --help included: "--seed --headless"
            // is reported, while "--seed -7" passes because -7 names no option.
            if (root.Options.Any(o => o.Name == args[i + 1]))
                return $"{option.Name} wants a value ({option.HelpName}); it is followed by the option {args[i + 1]}.";
        }
        return null;
    }

    /// <summary>The most frames a run may be asked for: beyond it a run would not end in a lifetime.</summary>
    public const long MaxFrames = Scripting.Script.MaxFrames;

    /// <summary>
    /// NumberStyles.None admits digits only, so "-1", "+5", "1,000" and " 5" are refused, as is a
    /// number too large for a long. 0 is accepted, and MaxFrames itself is still in range.
    /// </summary>
    private static long? ParseFrames(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames <= MaxFrames)
            return frames;
        // The added error is what stops the run: Read returns before it reads any option's value,
        // so the null below is never mistaken for "not given".
        result.AddError($"--frames wants a whole number of frames from 0 to {MaxFrames}; {EchoText.Quote(text)} is not.");
        return null;
    }

    /// <summary>
    /// Unlike the frame count, a seed may carry a sign: "-7" and "+7" both parse, and text beyond
    /// the range of an int fails.
    /// </summary>
    private static int? ParseSeed(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
            return seed;
        result.AddError($"--seed wants a whole number from {int.MinValue} to {int.MaxValue}; {EchoText.Quote(text)} is not.");
        return null;
    }

    /// <summary>
    /// Takes the one fixed form, independent of the system's culture: "2027-1-2" fails for its
    /// missing zeros and "2027-02-30" because there is no such day. Whether the date is past or
    /// future is not checked here.
    /// </summary>
    private static DateOnly? ParseDate(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            return date;
        result.AddError($"--daily wants a date as YYYY-MM-DD, such as 2027-01-02; {EchoText.Quote(text)} is not.");
        return null;
    }

    /// <summary>
    /// "540x960" and "540X960" both split into 540 and 960. "540" gives one part and "1x2x3" three,
    /// so both are refused before any number is read; "540x" fails on its empty second part.
    /// </summary>
    private static (int, int)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        // The order matters: the length test guards parts[1], and the limits, 64 and 16384
        // included, are tested on numbers already parsed. "63x960" is refused.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384)
            return (width, height);
        result.AddError($"--size wants WIDTHxHEIGHT in pixels, each from 64 to 16384, such as 540x960; {EchoText.Quote(text)} is not.");
        return null;
    }
}
