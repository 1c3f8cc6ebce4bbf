/*
 * Turns the text of an input script into a list of ScriptCommand values, or throws a
 * ScriptException at the first fault it meets. Load reads a file and hands its text to Parse,
 * which cuts each line into words for ParseCommand; that picks the command by its first word and
 * checks the arguments through Expect, Number, WholeNumber and IsFirst. Nothing here touches the
 * engine: ScriptRunner plays the commands later, in file order, and relies on the counts and
 * ranges checked here.
 */
using System.Globalization;
using System.Text;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Store;

namespace Slowturn.Scripting;

/// <summary>
/// An input script: one command a line, '#' starts a comment. The whole file is read and checked
/// before the run begins, so that a typo on the last line cannot cost a long run.
/// </summary>
public sealed class Script
{
    /// <summary>A script beyond this is no input of ours: it is refused before it is read whole.</summary>
    public const int MaxBytes = 4 << 20;

    // Beyond these a number is a typo or an attack, and would overflow or run for ever.
    public const double MaxDrag = 1e6;
    public const double MaxWaitSeconds = 86400;
    /// <summary>
    /// Small enough that a double holds it exactly: the count travels in ScriptCommand.Number and
    /// ScriptRunner casts it back to long.
    /// </summary>
    public const long MaxFrames = 1_000_000_000;

    /// <summary>The game's clock never passes this: a script's clock jump or a recording that would is refused.</summary>
    public static readonly DateTime ClockLimit = new(9000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Bounds a single clock command, about 11.4 years; ScriptRunner checks each jump against
    /// ClockLimit, since several commands add up.
    /// </summary>
    public const double MaxClockHours = 1e5;

    /// <summary>
    /// Private, so that a Script comes only out of Parse, with its commands already checked.
    /// </summary>
    private Script(string source, IReadOnlyList<ScriptCommand> commands)
    {
        Source = source;
        Commands = commands;
    }

    /// <summary>Where the script came from, for messages.</summary>
    public string Source { get; }

    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>
    /// Faults in opening or reading the file come out as ScriptException too, so a caller handles
    /// them like a faulty line.
    /// </summary>
    public static Script Load(string path)
    {
        string text;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            // A null result means the file exceeds the limit. The exception thrown here is not
            // among the types caught below, so its message is not wrapped in "cannot read script".
            var bytes = StoreFile.ReadAtMost(stream, MaxBytes)
                ?? throw new ScriptException($"script {EchoText.Quote(path)} is larger than {MaxBytes >> 20} MB; a script is at most that.");
            // GetString keeps a byte order mark; left in place it would stick to the first word
            // and make that command unknown.
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ScriptException($"cannot read script {EchoText.Quote(path)}: {error.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>
    /// Text with only blank lines and comments gives a script without commands, not a fault.
    /// </summary>
    public static Script Parse(string text, string source = "script")
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // The first '#' ends the line wherever it stands, so an element name containing one
            // cannot be written.
            var comment = line.IndexOf('#');
            if (comment >= 0)
                line = line[..comment];
            // A null separator splits at any white space, which also drops the '\r' of Windows
            // line ends; names therefore cannot contain spaces.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
                continue;
            // Blank and comment lines count too, so the number matches what an editor shows.
            commands.Add(ParseCommand(words, new Place(source, i + 1)));
        }
        return new Script(source, commands);
    }

    private readonly record struct Place(string Source, int Line)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so that callers write throw and the
        /// compiler sees the path end there.
        /// </summary>
        public ScriptException Error(string message) => new($"{EchoText.Escape(Source)}:{Line}: {message}");
    }

    private static ScriptCommand ParseCommand(string[] words, Place at)
    {
        var name = words[0];
        switch (name)
        {
            case "wait":
                // Expect comes before any use of words[1], which would be out of bounds on a bare
                // "wait".
                Expect(words, 1, at, "wait S (seconds)");
                return new ScriptCommand(at.Line, ScriptOp.Wait, Number(words[1], at, min: 0, max: MaxWaitSeconds, unit: "seconds"));
            case "frames":
                Expect(words, 1, at, "frames N");
                return new ScriptCommand(at.Line, ScriptOp.Frames, WholeNumber(words[1], at));
            case "tap":
                Expect(words, 1, at, "tap NAME");
                return new ScriptCommand(at.Line, ScriptOp.Tap, Name: words[1]);
            case "down":
                Expect(words, 1, at, "down NAME");
                return new ScriptCommand(at.Line, ScriptOp.Down, Name: words[1]);
            case "drag":
                Expect(words, 2, at, "drag DX DY");
                return new ScriptCommand(at.Line, ScriptOp.Drag,
                    Number(words[1], at, min: -MaxDrag, max: MaxDrag, unit: "units"), Number(words[2], at, min: -MaxDrag, max: MaxDrag, unit: "units"));
            case "up":
                Expect(words, 0, at, "up");
                return new ScriptCommand(at.Line, ScriptOp.Up);
            case "state":
                Expect(words, 0, at, "state");
                return new ScriptCommand(at.Line, ScriptOp.State);
            case "rect":
                Expect(words, 1, at, "rect NAME");
                return new ScriptCommand(at.Line, ScriptOp.Rect, Name: words[1]);
            case "clock":
                Expect(words, 1, at, "clock +H (hours)");
                if (!words[1].StartsWith('+'))
                    throw at.Error($"clock moves forward only: write clock +H, not {EchoText.Quote(words[1])}");
                // The '+' is cut off before parsing, so "+-5" reaches Number as "-5" and is
                // refused as negative.
                return new ScriptCommand(at.Line, ScriptOp.Clock, Number(words[1][1..], at, min: 0, max: MaxClockHours, unit: "hours"));
            case "autopilot":
                Expect(words, 1, at, "autopilot on|off");
                return new ScriptCommand(at.Line, ScriptOp.Autopilot, Flag: IsFirst(words[1], "on", "off", at, "autopilot"));
            case "focus":
                Expect(words, 1, at, "focus lost|back");
                // Negated because the flag means that the window has focus: "lost" gives false,
                // "back" true.
                return new ScriptCommand(at.Line, ScriptOp.Focus, Flag: !IsFirst(words[1], "lost", "back", at, "focus"));
            case "key":
                Expect(words, 2, at, "key NAME down|up");
                // Enum.TryParse also accepts numeric text: the digit test refuses "1" even where a
                // key has that value.
                if (!Enum.TryParse<Key>(words[1], ignoreCase: false, out var key) || !Enum.IsDefined(key) || char.IsDigit(words[1][0]))
                    throw at.Error($"unknown key {EchoText.Quote(words[1])} (known: {string.Join(", ", Enum.GetNames<Key>())})");
                return new ScriptCommand(at.Line, ScriptOp.Key, Flag: IsFirst(words[2], "down", "up", at, $"key {words[1]}"), Key: key);
            default:
                throw at.Error($"unknown command {EchoText.Quote(name)} (known: wait, frames, tap, down, drag, up, state, rect, clock, autopilot, focus, key)");
        }
    }

    private static void Expect(string[] words, int count, Place at, string usage)
    {
        // The command's own name is words[0] and does not count: "drag 5" has one value where two
        // are expected.
        if (words.Length - 1 != count)
            throw at.Error($"{words[0]} takes {(count == 0 ? "nothing" : count == 1 ? "one value" : $"{count} values")}: {usage}");
    }

    /// <summary>Whether <paramref name="word"/> is the first of the two words <paramref name="command"/> takes; any other word is a fault.</summary>
    private static bool IsFirst(string word, string first, string second, Place at, string command)
    {
        if (word == first)
            return true;
        if (word == second)
            return false;
        throw at.Error($"{command} takes {first} or {second}, not {EchoText.Quote(word)}");
    }

    private static double Number(string word, Place at, double min, double max, string unit)
    {
        // The finite check matters for NaN, which would slip through both range comparisons below,
        // as they are false for it.
        if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw at.Error($"{EchoText.Quote(word)} is not a number");
        // Only for commands whose minimum is 0; a drag may be negative.
        if (value < 0 && min == 0)
            throw at.Error($"{EchoText.Quote(word)} must not be negative");
        if (value < min || value > max)
            throw at.Error($"{EchoText.Quote(word)} is out of range: {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)} {unit}");
        return value;
    }

    private static long WholeNumber(string word, Place at)
    {
        // Digits that overflow a long are out of range as much as a long beyond the limit.
        var parsed = long.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var value);
        // "-1" and "1.5" stop here; twenty nines fail to parse as well, but go on to the range
        // message.
        if (!parsed && !(word.Length > 0 && word.All(char.IsAsciiDigit)))
            throw at.Error($"{EchoText.Quote(word)} is not a whole number of 0 or more");
        if (!parsed || value > MaxFrames)
            throw at.Error($"{EchoText.Quote(word)} is out of range: 0 to {MaxFrames.ToString(CultureInfo.InvariantCulture)} frames");
        return value;
    }
}
