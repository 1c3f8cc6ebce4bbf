using System.Globalization;
using Slowturn.Platform.Interface;

namespace Slowturn.Scripting;

public enum ScriptOp { Wait, Frames, Tap, Down, Drag, Up, State, Clock, Autopilot, Focus, Key }

/// <summary>One command of an input script, with the line it came from.</summary>
public sealed record ScriptCommand(int Line, ScriptOp Op, double Number = 0, double Number2 = 0, string? Name = null, bool Flag = false, Key Key = default);

/// <summary>A fault in a script: its message already names the file's line.</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// An input script: one command a line, '#' starts a comment. The whole file is read and checked
/// before the run begins, so that a typo on the last line cannot cost a long run.
/// </summary>
public sealed class Script
{
    private Script(string source, IReadOnlyList<ScriptCommand> commands)
    {
        Source = source;
        Commands = commands;
    }

    /// <summary>Where the script came from, for messages.</summary>
    public string Source { get; }

    public IReadOnlyList<ScriptCommand> Commands { get; }

    public static Script Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ScriptException($"cannot read script {path}: {error.Message}");
        }
        return Parse(text, path);
    }

    public static Script Parse(string text, string source = "script")
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var comment = line.IndexOf('#');
            if (comment >= 0)
                line = line[..comment];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
                continue;
            commands.Add(ParseCommand(words, new Place(source, i + 1)));
        }
        return new Script(source, commands);
    }

    private readonly record struct Place(string Source, int Line)
    {
        public ScriptException Error(string message) => new($"{Source}:{Line}: {message}");
    }

    private static ScriptCommand ParseCommand(string[] words, Place at)
    {
        var name = words[0];
        switch (name)
        {
            case "wait":
                Expect(words, 1, at, "wait S (seconds)");
                return new ScriptCommand(at.Line, ScriptOp.Wait, Number(words[1], at, min: 0));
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
                return new ScriptCommand(at.Line, ScriptOp.Drag, Number(words[1], at), Number(words[2], at));
            case "up":
                Expect(words, 0, at, "up");
                return new ScriptCommand(at.Line, ScriptOp.Up);
            case "state":
                Expect(words, 0, at, "state");
                return new ScriptCommand(at.Line, ScriptOp.State);
            case "clock":
                Expect(words, 1, at, "clock +H (hours)");
                if (!words[1].StartsWith('+'))
                    throw at.Error($"clock moves forward only: write clock +H, not '{words[1]}'");
                return new ScriptCommand(at.Line, ScriptOp.Clock, Number(words[1][1..], at, min: 0));
            case "autopilot":
                Expect(words, 1, at, "autopilot on|off");
                return words[1] switch
                {
                    "on" => new ScriptCommand(at.Line, ScriptOp.Autopilot, Flag: true),
                    "off" => new ScriptCommand(at.Line, ScriptOp.Autopilot, Flag: false),
                    _ => throw at.Error($"autopilot takes on or off, not '{words[1]}'"),
                };
            case "focus":
                Expect(words, 1, at, "focus lost|back");
                return words[1] switch
                {
                    "lost" => new ScriptCommand(at.Line, ScriptOp.Focus, Flag: false),
                    "back" => new ScriptCommand(at.Line, ScriptOp.Focus, Flag: true),
                    _ => throw at.Error($"focus takes lost or back, not '{words[1]}'"),
                };
            case "key":
                Expect(words, 2, at, "key NAME down|up");
                if (!Enum.TryParse<Key>(words[1], ignoreCase: false, out var key) || !Enum.IsDefined(key) || char.IsDigit(words[1][0]))
                    throw at.Error($"unknown key '{words[1]}' (known: {string.Join(", ", Enum.GetNames<Key>())})");
                return words[2] switch
                {
                    "down" => new ScriptCommand(at.Line, ScriptOp.Key, Flag: true, Key: key),
                    "up" => new ScriptCommand(at.Line, ScriptOp.Key, Flag: false, Key: key),
                    _ => throw at.Error($"key {words[1]} takes down or up, not '{words[2]}'"),
                };
            default:
                throw at.Error($"unknown command '{name}' (known: wait, frames, tap, down, drag, up, state, clock, autopilot, focus, key)");
        }
    }

    private static void Expect(string[] words, int count, Place at, string usage)
    {
        if (words.Length - 1 != count)
            throw at.Error($"{words[0]} takes {(count == 0 ? "nothing" : count == 1 ? "one value" : $"{count} values")}: {usage}");
    }

    private static double Number(string word, Place at, double min = double.NegativeInfinity)
    {
        if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw at.Error($"'{word}' is not a number");
        if (value < min)
            throw at.Error($"'{word}' must not be negative");
        return value;
    }

    private static long WholeNumber(string word, Place at)
    {
        if (!long.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
            throw at.Error($"'{word}' is not a whole number of 0 or more");
        return value;
    }
}
