using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Rewards;
using Slowturn.Hosting;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Store;
using Slowturn.Scripting;

namespace Slowturn.Replays;

/// <summary>
/// A recorded run: everything that makes one run differ from another. The seed, the UTC clock at the start
/// (the daily rewards and the roulette read it), the saved progress the run began with, the input the host
/// queued between frames with the frame it was queued for, and the window's frame times (headless runs
/// take the fixed step and keep none). Written as JSON Lines: a version line, a start line, one line an
/// event, the frame times in blocks, and an end line that counts the lines before it. A session's
/// recording starts at its launch; a kept run's starts at its own scene load (<see cref="From"/>), and its
/// frames go on counting from there.
/// </summary>
public sealed class Recording
{
    /// <summary>The layout of the file; a recording of another layout or another game version is refused.</summary>
    public const int Format = 2;

    /// <summary>The layout before a recording could start at a scene load: still read, as a session from its launch.</summary>
    public const int FormatFromLaunch = 1;

    /// <summary>
    /// A random source drawn more often than this is no run of ours: a run's start skips the source's draws
    /// one by one (a session draws some tens a run: the world's strips draw from streams of their own),
    /// and must not take long on a file edited by hand.
    /// </summary>
    public const long MaxRandomDraws = 50_000_000;

    /// <summary>A recording beyond this is no recording of ours.</summary>
    public const int MaxBytes = 256 << 20;

    private const int FrameTimesPerLine = 60;
    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public required int Seed { get; init; }
    public required DateTime StartClock { get; init; }
    public required bool Analytics { get; init; }

    /// <summary>The date of the daily run the game was started in (--daily); null for a game started at the endless run.</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>The saved progress at the start, as the store's JSON.</summary>
    public required string Prefs { get; init; }

    /// <summary>The scene load a kept run's recording starts from; null for a session recorded from its launch.</summary>
    public RunStart? From { get; init; }

    /// <summary>The frames run before the recording begins: its first frame is the one after.</summary>
    public long Before => From?.Engine.Frame ?? 0;

    /// <summary>The frame from which a viewer wants to watch (the start of the run the file was kept for); 0 for all of it.</summary>
    public long WatchFrom { get; init; }

    /// <summary>Each frame's time in microseconds, from the frame after <see cref="Before"/>; null when the run took the fixed step.</summary>
    public List<int>? FrameMicroseconds { get; init; }

    public List<ReplayEvent> Events { get; init; } = new();

    /// <summary>How many frames the run ran.</summary>
    public long Frames { get; set; }

    /// <summary>The score of the run the file was kept for, for the best-run shelf.</summary>
    public int Score { get; init; }

    public static string GameVersionNumber => GameVersion.Number;

    /// <summary>The time of frame <paramref name="frame"/> (from 1), or the fixed step when the run took it.</summary>
    public double FrameSeconds(long frame, double fixedStep) =>
        FrameMicroseconds is { } times && frame > Before && frame - Before <= times.Count ? times[(int)(frame - Before - 1)] / 1e6 : fixedStep;

    /// <summary>
    /// The recording of the session from <paramref name="start"/> on, a scene load at which the store held
    /// <paramref name="prefs"/> and the UTC clock read <paramref name="clock"/> less the time the host had
    /// given the frames; its events are this recording's from <paramref name="firstEvent"/>.
    /// </summary>
    public Recording FromSceneLoad(RunStart start, string prefs, DateTime clock, DateOnly? daily, int firstEvent)
    {
        var skipped = (int)(start.Engine.Frame - Before);
        return new Recording
        {
            Seed = Seed,
            StartClock = clock,
            Analytics = Analytics,
            Daily = daily,
            Prefs = prefs,
            From = start,
            FrameMicroseconds = FrameMicroseconds is { } times ? times.GetRange(skipped, times.Count - skipped) : null,
            Events = Events.GetRange(firstEvent, Events.Count - firstEvent),
        };
    }

    // ---- writing -----------------------------------------------------------------------------

    /// <summary>
    /// Writes the frames up to <paramref name="frames"/> and their events to <paramref name="path"/>, through a
    /// temporary file of that write alone, which a failed write (a full disk) removes again.
    /// </summary>
    public void Save(string path, long frames, long watchFrom, int score)
    {
        using var buffer = new MemoryStream();
        Write(buffer, frames, watchFrom, score);
        new ReplacingFile(Path.GetFullPath(path)).Write(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    public void Write(Stream stream, long frames, long watchFrom, int score)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var lines = 0;
        void Line(Action<Utf8JsonWriter> body)
        {
            using (var json = new Utf8JsonWriter(buffer, JsonOptions))
            {
                json.WriteStartObject();
                body(json);
                json.WriteEndObject();
            }
            buffer.Write("\n"u8);
            stream.Write(buffer.WrittenSpan);
            buffer.Clear();
            lines++;
        }

        Line(json =>
        {
            json.WriteString("kind", "replay");
            json.WriteNumber("format", Format);
            json.WriteString("game", GameVersionNumber);
        });
        Line(json =>
        {
            json.WriteString("kind", "start");
            json.WriteNumber("seed", Seed);
            json.WriteString("clock", StartClock.ToString("O", CultureInfo.InvariantCulture));
            json.WriteBoolean("analytics", Analytics);
            if (Daily is { } daily)
                json.WriteString("daily", daily.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            json.WriteString("step", FrameMicroseconds == null ? "fixed" : "measured");
            json.WriteNumber("watchFrom", watchFrom);
            json.WriteNumber("score", score);
            if (From is { } from)
                WriteRunStart(json, from);
            json.WritePropertyName("prefs");
            using var prefs = JsonDocument.Parse(Prefs);
            prefs.RootElement.WriteTo(json); // on one line, whatever the store's own layout
        });
        foreach (var e in Events)
        {
            if (e.Frame > frames + 1)
                break;
            Line(json => WriteEvent(json, e));
        }
        if (FrameMicroseconds is { } times)
        {
            var count = (int)Math.Min(frames - Before, times.Count);
            for (var from = 0; from < count; from += FrameTimesPerLine)
            {
                Line(json =>
                {
                    json.WriteNumber("frame", Before + from + 1);
                    json.WriteString("kind", "times");
                    json.WriteStartArray("us");
                    for (var i = from; i < Math.Min(count, from + FrameTimesPerLine); i++)
                        json.WriteNumberValue(times[i]);
                    json.WriteEndArray();
                });
            }
        }
        var before = lines;
        Line(json =>
        {
            json.WriteString("kind", "end");
            json.WriteNumber("frames", frames);
            json.WriteNumber("lines", before);
        });
    }

    private static void WriteRunStart(Utf8JsonWriter json, RunStart start)
    {
        var engine = start.Engine;
        json.WriteStartObject("from");
        json.WriteNumber("scene", start.BuildIndex);
        json.WriteNumber("frame", engine.Frame);
        json.WriteNumber("now", engine.Now);
        json.WriteNumber("hostSeconds", start.HostSeconds);
        json.WriteNumber("deltaTime", engine.DeltaTime);
        json.WriteNumber("unpausedDeltaTime", engine.UnpausedDeltaTime);
        json.WriteNumber("engineTimeScale", engine.TimeScale);
        json.WriteNumber("globalTimeScale", start.GameTimeScale);
        json.WriteBoolean("paused", engine.Paused);
        json.WriteBoolean("focused", engine.HasFocus);
        json.WriteNumber("randomDraws", engine.RandomDraws);
        Float(json, "canvasX", engine.Canvas.X);
        Float(json, "canvasY", engine.Canvas.Y);
        Float(json, "x", engine.Pointer.X);
        Float(json, "y", engine.Pointer.Y);
        json.WriteBoolean("down", engine.PointerDown);
        json.WriteStartArray("keys");
        foreach (var key in engine.KeysDown)
            json.WriteStringValue(key.ToString());
        json.WriteEndArray();
        json.WriteNumber("stick", engine.Stick);
        if (start.Missions is { } missions)
        {
            json.WriteStartObject("missions");
            json.WriteNumber("set", missions.Set);
            json.WriteStartArray("counters");
            foreach (var counter in missions.Counters)
                json.WriteNumberValue(counter);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    private static void WriteEvent(Utf8JsonWriter json, ReplayEvent e)
    {
        json.WriteNumber("frame", e.Frame);
        json.WriteString("kind", e.Kind switch
        {
            ReplayEventKind.Down => "down",
            ReplayEventKind.Move => "move",
            ReplayEventKind.Up => "up",
            ReplayEventKind.Key => "key",
            ReplayEventKind.Stick => "stick",
            ReplayEventKind.Focus => "focus",
            ReplayEventKind.Clock => "clock",
            ReplayEventKind.Canvas => "canvas",
            _ => "state",
        });
        switch (e.Kind)
        {
            case ReplayEventKind.Down or ReplayEventKind.Move or ReplayEventKind.Up or ReplayEventKind.Canvas:
                Float(json, "x", e.X);
                Float(json, "y", e.Y);
                break;
            case ReplayEventKind.Key:
                json.WriteString("key", e.Key.ToString());
                json.WriteBoolean("down", e.Flag);
                break;
            case ReplayEventKind.Stick:
                Float(json, "x", e.X);
                break;
            case ReplayEventKind.Focus:
                json.WriteBoolean("focused", e.Flag);
                break;
            case ReplayEventKind.Clock:
                json.WriteNumber("ticks", e.Ticks);
                break;
        }
    }

    /// <summary>Floats as the shortest text that reads back to the same bits; JSON has no NaN, so those are texts.</summary>
    private static void Float(Utf8JsonWriter json, string name, float value)
    {
        if (float.IsFinite(value))
            json.WriteNumber(name, value);
        else
            json.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
    }

    // ---- reading -----------------------------------------------------------------------------

    /// <summary>Reads and checks a whole recording; a <see cref="ReplayException"/> names what is wrong and where.</summary>
    public static Recording Load(string path)
    {
        byte[] bytes;
        try
        {
            // A pipe in its place is refused, never waited on.
            using var stream = StoreFile.OpenWithoutWaiting(path);
            // Bounded whatever the file claims: a device or a pipe in its place can be endless.
            bytes = StoreFile.ReadAtMost(stream, MaxBytes)
                ?? throw new ReplayException($"replay {EchoText.Quote(path)} is larger than {MaxBytes >> 20} MB; it is no recording of this game.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ReplayException($"cannot read replay {EchoText.Quote(path)}: {error.Message}");
        }
        return Parse(bytes, path);
    }

    public static Recording Parse(byte[] bytes, string source = "replay")
    {
        // Lines are read one by one from the bytes, never split all at once: a file of nothing but
        // newlines costs no more than its own size before it is refused.
        var count = bytes.AsSpan().Count((byte)'\n');
        // A last line without its newline is a file cut short.
        if (bytes.Length == 0 || bytes[^1] != (byte)'\n')
            throw new ReplayException($"{EchoText.Escape(source)}:{count + 1}: the line is cut short (the file ends without its end record).");
        ReplayException Fault(int line, string message) => new($"{EchoText.Escape(source)}:{line}: {message}");
        var next = 0;
        var lastStart = bytes.AsSpan(0, bytes.Length - 1).LastIndexOf((byte)'\n') + 1;

        JsonElement ReadLine(ReadOnlySpan<byte> text, int number)
        {
            try
            {
                var reader = new Utf8JsonReader(text);
                using var document = JsonDocument.ParseValue(ref reader);
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                    throw Fault(number, "a line of a recording is one JSON object.");
                if (reader.Read())
                    throw Fault(number, "not a record of a recording (more after its object).");
                return document.RootElement.Clone();
            }
            catch (JsonException error)
            {
                throw Fault(number, $"not a record of a recording ({error.Message.Split('.')[0]}).");
            }
        }

        // Called for each line in turn; the last (the end record) is found from the end.
        JsonElement Read(int index)
        {
            if (index == count - 1)
                return ReadLine(bytes.AsSpan(lastStart, bytes.Length - 1 - lastStart), count);
            var length = bytes.AsSpan(next).IndexOf((byte)'\n');
            var line = bytes.AsSpan(next, length);
            next += length + 1;
            return ReadLine(line, index + 1);
        }

        if (count < 3)
            throw Fault(count + 1, "the recording ends before its end record.");
        var version = Read(0);
        if (Text(version, "kind", 1, Fault) != "replay")
            throw Fault(1, "this is no recording of Slowturn (the first line is not its version line).");
        var format = Whole(version, "format", 1, Fault);
        var game = Text(version, "game", 1, Fault);
        if (format is not (Format or FormatFromLaunch) || game != GameVersionNumber)
            throw Fault(1, $"this run was recorded by Slowturn {EchoText.Escape(game)} (recording format {format}); this is Slowturn {GameVersionNumber}, which plays back only its own recordings.");

        var start = Read(1);
        if (Text(start, "kind", 2, Fault) != "start")
            throw Fault(2, "the second line must be the start record.");
        if (!DateTime.TryParse(Text(start, "clock", 2, Fault), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var clock) || clock.Kind != DateTimeKind.Utc)
            throw Fault(2, "the start clock is no UTC time.");
        var step = Text(start, "step", 2, Fault);
        if (step is not ("fixed" or "measured"))
            throw Fault(2, $"the step is 'fixed' or 'measured', not {EchoText.Quote(step)}.");
        if (!start.TryGetProperty("prefs", out var prefs) || prefs.ValueKind != JsonValueKind.Object)
            throw Fault(2, "the start record holds no saved progress (prefs).");
        DateOnly? daily = null;
        if (start.TryGetProperty("daily", out var dailyText))
        {
            if (dailyText.ValueKind != JsonValueKind.String
                || !DateOnly.TryParseExact(dailyText.GetString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                throw Fault(2, "the daily run's date is no date as YYYY-MM-DD.");
            daily = date;
        }
        RunStart? from = null;
        if (start.TryGetProperty("from", out var fromRecord))
        {
            if (format == FormatFromLaunch)
                throw Fault(2, $"a recording of format {FormatFromLaunch} starts at the launch (it holds no 'from').");
            from = ReadRunStart(fromRecord, Fault);
        }
        var recording = new Recording
        {
            Seed = (int)Whole(start, "seed", 2, Fault, int.MinValue, int.MaxValue),
            Daily = daily,
            StartClock = clock,
            Analytics = start.TryGetProperty("analytics", out var analytics) && analytics.ValueKind == JsonValueKind.True,
            Prefs = prefs.GetRawText(),
            From = from,
            WatchFrom = Whole(start, "watchFrom", 2, Fault),
            Score = (int)Whole(start, "score", 2, Fault),
            FrameMicroseconds = step == "measured" ? new List<int>() : null,
        };
        // The game's clock stays short of the year a script may not pass either: a clock beyond is no run of ours.
        var clockLeft = (Script.ClockLimit - clock).Ticks - (long)((from?.HostSeconds ?? 0) * TimeSpan.TicksPerSecond);
        if (clockLeft <= 0)
            throw Fault(2, $"the start clock is past the year {Script.ClockLimit.Year}.");

        var before = recording.Before;
        long lastFrame = before + 1;
        for (var i = 2; i < count - 1; i++)
        {
            var line = i + 1;
            var record = Read(i);
            var kind = Text(record, "kind", line, Fault);
            var frame = Whole(record, "frame", line, Fault, before + 1, Script.MaxFrames + 1);
            if (kind == "times")
            {
                if (recording.FrameMicroseconds is not { } times)
                    throw Fault(line, "frame times in a recording of fixed steps.");
                if (frame != before + times.Count + 1)
                    throw Fault(line, $"frame times from frame {frame}, where frame {before + times.Count + 1} comes next.");
                if (!record.TryGetProperty("us", out var us) || us.ValueKind != JsonValueKind.Array)
                    throw Fault(line, "frame times without their list (us).");
                foreach (var time in us.EnumerateArray())
                {
                    if (time.ValueKind != JsonValueKind.Number || !time.TryGetInt32(out var micro) || micro < 0)
                        throw Fault(line, "a frame time is a whole number of microseconds, 0 or more.");
                    times.Add(micro);
                }
                continue;
            }
            if (frame < lastFrame)
                throw Fault(line, $"an event of frame {frame} after one of frame {lastFrame}: the frames are out of order.");
            lastFrame = frame;
            recording.Events.Add(kind switch
            {
                "down" => new ReplayEvent(frame, ReplayEventKind.Down, Float(record, "x", line, Fault), Float(record, "y", line, Fault)),
                "move" => new ReplayEvent(frame, ReplayEventKind.Move, Float(record, "x", line, Fault), Float(record, "y", line, Fault)),
                "up" => new ReplayEvent(frame, ReplayEventKind.Up, Float(record, "x", line, Fault), Float(record, "y", line, Fault)),
                "key" => new ReplayEvent(frame, ReplayEventKind.Key, Key: KeyOf(record, line, Fault), Flag: Flag(record, "down", line, Fault)),
                "stick" => new ReplayEvent(frame, ReplayEventKind.Stick, Float(record, "x", line, Fault)),
                "focus" => new ReplayEvent(frame, ReplayEventKind.Focus, Flag: Flag(record, "focused", line, Fault)),
                "clock" => new ReplayEvent(frame, ReplayEventKind.Clock, Ticks: ClockJump(record, line, ref clockLeft, Fault)),
                "state" => new ReplayEvent(frame, ReplayEventKind.State),
                "canvas" => Canvas(frame, record, line, Fault),
                _ => throw Fault(line, $"unknown event {EchoText.Quote(kind)} (known: down, move, up, key, stick, focus, clock, state, times)."),
            });
        }

        var endLine = count;
        var end = Read(count - 1);
        if (Text(end, "kind", endLine, Fault) != "end")
            throw Fault(endLine, "the recording ends without its end record (the game stopped before it was closed, or the file was cut).");
        recording.Frames = Whole(end, "frames", endLine, Fault, before, Script.MaxFrames);
        if (Whole(end, "lines", endLine, Fault) != count - 1)
            throw Fault(endLine, $"the end record counts {Whole(end, "lines", endLine, Fault)} lines before it, but there are {count - 1}: lines were added or removed.");
        if (recording.FrameMicroseconds is { } all && all.Count != recording.Frames - before)
            throw Fault(endLine, $"the run lasted {recording.Frames - before} frames, but the recording holds the times of {all.Count}.");
        if (lastFrame > recording.Frames + 1)
            throw Fault(endLine, $"the run lasted {recording.Frames} frames, but it holds events of frame {lastFrame}.");
        var runTicks = recording.FrameMicroseconds is { } measured
            ? measured.Sum(static micro => (long)micro) * 10
            : (long)((recording.Frames - before) * FrameLoop.FixedStepSeconds * TimeSpan.TicksPerSecond);
        if (runTicks > clockLeft)
            throw Fault(endLine, $"the run's frames take the clock past the year {Script.ClockLimit.Year}.");
        return recording;
    }

    /// <summary>The start of a kept run (the start record's 'from'), checked: the file is outside input.</summary>
    private static RunStart ReadRunStart(JsonElement from, Func<int, string, ReplayException> fault)
    {
        if (from.ValueKind != JsonValueKind.Object)
            throw fault(2, "the run's start ('from') is no record.");
        var scene = Whole(from, "scene", 2, fault, 0, int.MaxValue);
        if (scene != GameContent.MainBuildIndex)
            throw fault(2, $"a run starts at a load of the scene of build index {GameContent.MainBuildIndex}, not {scene}.");
        // No more than a billion frames of a tenth of a second each: the engine's longest session.
        double Seconds(string name) =>
            from.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && number >= 0 && number <= Script.MaxFrames * EngineTime.MaxFrameTime
                ? number
                : throw fault(2, $"the run's start's '{name}' is no number of seconds from 0 to {Script.MaxFrames * EngineTime.MaxFrameTime}.");
        float Between(string name, float min, float max)
        {
            var value = Float(from, name, 2, fault);
            return value >= min && value <= max ? value : throw fault(2, $"the run's start's '{name}' is no number from {min} to {max}.");
        }
        float Scale(string name, float max) => Between(name, 0f, max);
        var pointer = new Vector2(Float(from, "x", 2, fault), Float(from, "y", 2, fault));
        if (!float.IsFinite(pointer.X) || !float.IsFinite(pointer.Y))
            throw fault(2, "the run's start puts the pointer nowhere.");
        // The first kept runs of this layout held no canvas: they replay on the reference canvas.
        var canvas = from.TryGetProperty("canvasX", out _) || from.TryGetProperty("canvasY", out _)
            ? new Vector2(Float(from, "canvasX", 2, fault), Float(from, "canvasY", 2, fault))
            : UiRect.CanvasSize;
        if (!UiCanvas.IsValid(canvas))
            throw fault(2, "the run's start lays the interface on a canvas of no size.");
        if (!from.TryGetProperty("keys", out var keyList) || keyList.ValueKind != JsonValueKind.Array)
            throw fault(2, "the run's start holds no list of keys down ('keys').");
        var keys = new List<Key>();
        foreach (var key in keyList.EnumerateArray())
        {
            if (key.ValueKind != JsonValueKind.String || !Enum.TryParse<Key>(key.GetString(), ignoreCase: false, out var held) || !Enum.IsDefined(held) || char.IsDigit(key.GetString()![0]))
                throw fault(2, "the run's start holds a key down that the game does not know.");
            keys.Add(held);
        }
        MissionCounters? missions = null;
        if (from.TryGetProperty("missions", out var missionRecord))
        {
            if (missionRecord.ValueKind != JsonValueKind.Object || !missionRecord.TryGetProperty("counters", out var counterList) || counterList.ValueKind != JsonValueKind.Array)
                throw fault(2, "the run's start's missions hold no counters.");
            var counters = new List<int>();
            foreach (var counter in counterList.EnumerateArray())
            {
                if (counter.ValueKind != JsonValueKind.Number || !counter.TryGetInt32(out var count) || count < 0)
                    throw fault(2, "a mission's counter is a whole number, 0 or more.");
                counters.Add(count);
            }
            missions = new MissionCounters((int)Whole(missionRecord, "set", 2, fault, 0, int.MaxValue), counters);
        }
        var engine = new EngineMoment
        {
            Frame = Whole(from, "frame", 2, fault, 0, Script.MaxFrames),
            Now = Seconds("now"),
            DeltaTime = Scale("deltaTime", (float)EngineTime.MaxFrameTime),
            UnpausedDeltaTime = Scale("unpausedDeltaTime", (float)EngineTime.MaxFrameTime),
            TimeScale = Scale("engineTimeScale", 1f),
            Paused = Flag(from, "paused", 2, fault),
            HasFocus = Flag(from, "focused", 2, fault),
            RandomDraws = Whole(from, "randomDraws", 2, fault, 0, MaxRandomDraws),
            Canvas = canvas,
            Pointer = pointer,
            PointerDown = Flag(from, "down", 2, fault),
            KeysDown = keys,
            Stick = Between("stick", -1f, 1f),
        };
        return new RunStart(engine, (int)scene, Seconds("hostSeconds"), Scale("globalTimeScale", 1f), missions);
    }

    /// <summary>A clock event's jump, which must leave the clock short of the year limit.</summary>
    private static long ClockJump(JsonElement record, int line, ref long clockLeft, Func<int, string, ReplayException> fault)
    {
        var ticks = Whole(record, "ticks", line, fault);
        if (ticks > clockLeft)
            throw fault(line, $"the clock would pass the year {Script.ClockLimit.Year}.");
        clockLeft -= ticks;
        return ticks;
    }

    private static string Text(JsonElement record, string name, int line, Func<int, string, ReplayException> fault) =>
        record.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw fault(line, $"the record has no text '{name}'.");

    private static long Whole(JsonElement record, string name, int line, Func<int, string, ReplayException> fault, long min = 0, long max = long.MaxValue) =>
        record.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number) && number >= min && number <= max
            ? number
            : throw fault(line, $"the record's '{name}' is no whole number from {min} to {max}.");

    private static bool Flag(JsonElement record, string name, int line, Func<int, string, ReplayException> fault) =>
        record.TryGetProperty(name, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? value.GetBoolean()
            : throw fault(line, $"the record's '{name}' is neither true nor false.");

    /// <summary>A canvas of the size recorded, which a window of some size above zero gave.</summary>
    private static ReplayEvent Canvas(long frame, JsonElement record, int line, Func<int, string, ReplayException> fault)
    {
        var size = new Vector2(Float(record, "x", line, fault), Float(record, "y", line, fault));
        if (!UiCanvas.IsValid(size))
            throw fault(line, "a canvas of no size.");
        return new ReplayEvent(frame, ReplayEventKind.Canvas, size.X, size.Y);
    }

    private static float Float(JsonElement record, string name, int line, Func<int, string, ReplayException> fault)
    {
        if (record.TryGetProperty(name, out var value))
        {
            if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number))
                return number;
            if (value.ValueKind == JsonValueKind.String && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) && !float.IsFinite(named))
                return named;
        }
        throw fault(line, $"the record's '{name}' is no number.");
    }

    private static Key KeyOf(JsonElement record, int line, Func<int, string, ReplayException> fault)
    {
        var name = Text(record, "key", line, fault);
        if (!Enum.TryParse<Key>(name, ignoreCase: false, out var key) || !Enum.IsDefined(key) || char.IsDigit(name[0]))
            throw fault(line, $"unknown key {EchoText.Quote(name)}.");
        return key;
    }

    /// <summary>The pointer position of a pointer event.</summary>
    public static Vector2 Position(ReplayEvent e) => new(e.X, e.Y);
}
