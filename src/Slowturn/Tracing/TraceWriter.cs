using System.Buffers;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.Tracing;

/// <summary>
/// The trace of a run as JSON Lines: every record has the engine time, the frame and its kind. Nothing
/// in it comes from the wall clock, so the same seed and script always give the same file.
///
/// Each record is built whole before it is written, so records never interleave: one begun while another
/// is being built (from another thread, or from inside the first) is written after it. Tracing never
/// changes the run: a record that cannot be built or written is dropped and remembered in <see cref="Problem"/>.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Stream stream;
    private readonly Engine engine;
    private readonly object gate = new();
    // One record buffer per nesting depth; records finished inside another wait in "deferred".
    private readonly List<(ArrayBufferWriter<byte> Buffer, Utf8JsonWriter Json)> builders = new();
    private readonly ArrayBufferWriter<byte> deferred = new();
    private int depth;
    private bool broken;

    public TraceWriter(Stream stream, Engine engine)
    {
        this.stream = stream;
        this.engine = engine;
    }

    /// <summary>Why records were lost (the first reason), or null when the trace is whole.</summary>
    public string? Problem { get; private set; }

    /// <summary>Opens the trace file without emptying it yet (see <see cref="FileStream.SetLength"/>), and creates the folders on its way.</summary>
    public static FileStream OpenFile(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
            Directory.CreateDirectory(folder);
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
    }

    public void Scene(string name, int buildIndex) => Write("scene", (name, buildIndex), static (json, record) =>
    {
        json.WriteString("name", record.name);
        json.WriteNumber("buildIndex", record.buildIndex);
    });

    public void Event(string channel, object? payload) => Write("event", (channel, payload), static (json, record) =>
    {
        json.WriteString("channel", record.channel);
        json.WritePropertyName("payload");
        switch (record.payload)
        {
            case int number:
                json.WriteNumberValue(number);
                break;
            case Vector3 vector:
                json.WriteStartArray();
                Number(json, vector.X);
                Number(json, vector.Y);
                Number(json, vector.Z);
                json.WriteEndArray();
                break;
            default:
                json.WriteNullValue();
                break;
        }
    });

    public void LogLine(LogLevel level, string text) => Write("log", (level, text), static (json, record) =>
    {
        json.WriteString("level", record.level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" });
        json.WriteString("text", record.text);
    });

    public void Pref(PrefOperation operation, string? key, PrefValue value) => Write("pref", (operation, key, value), static (json, record) =>
    {
        json.WriteString("op", record.operation switch { PrefOperation.Set => "set", PrefOperation.Delete => "delete", _ => "deleteAll" });
        if (record.key == null)
            json.WriteNull("key");
        else
            json.WriteString("key", record.key);
        json.WritePropertyName("value");
        if (record.value.Number is { } number)
            json.WriteNumberValue(number);
        else if (record.value.Text is { } text)
            json.WriteStringValue(text);
        else
            json.WriteNullValue();
    });

    /// <summary>What the game sent to an outside service, as the local service wrote it.</summary>
    public void Service(string service, string eventName, float? value) => Write("service", (service, eventName, value), static (json, record) =>
    {
        json.WriteString("service", record.service);
        json.WriteString("event", record.eventName);
        if (record.value is { } number)
            WriteNumber(json, "value", number);
        else
            json.WriteNull("value");
    });

    /// <summary>An interface element's place in window pixels and its text's cap height (null for no text).</summary>
    public void Rect(ElementRect rect) => Write("rect", rect, static (json, record) =>
    {
        json.WriteString("name", record.Name);
        WriteNumber(json, "x", record.X);
        WriteNumber(json, "y", record.Y);
        WriteNumber(json, "w", record.W);
        WriteNumber(json, "h", record.H);
        if (record.TextPx is { } capitals)
            WriteNumber(json, "textPx", capitals);
        else
            json.WriteNull("textPx");
    });

    public void State(StateSnapshot state) => Write("state", state, static (json, record) => record.WriteFields(json));

    private void Write<T>(string kind, T record, Action<Utf8JsonWriter, T> fields)
    {
        lock (gate)
        {
            if (broken)
                return;
            if (depth == builders.Count)
            {
                var buffer = new ArrayBufferWriter<byte>();
                builders.Add((buffer, new Utf8JsonWriter(buffer, Options)));
            }
            var (bytes, json) = builders[depth];
            bytes.ResetWrittenCount();
            json.Reset(bytes);
            depth++;
            try
            {
                json.WriteStartObject();
                json.WriteNumber("t", Round(engine.Time.Now, 6));
                json.WriteNumber("frame", engine.Time.Frame);
                json.WriteString("kind", kind);
                fields(json, record);
                json.WriteEndObject();
                json.Flush();
                bytes.Write("\n"u8);
                if (depth > 1)
                {
                    deferred.Write(bytes.WrittenSpan);
                    return;
                }
                stream.Write(bytes.WrittenSpan);
                if (deferred.WrittenCount > 0)
                {
                    stream.Write(deferred.WrittenSpan);
                    deferred.ResetWrittenCount();
                }
            }
            catch (Exception error) when (error is IOException or ArgumentOutOfRangeException { ParamName: "value" })
            {
                Problem ??= error.Message;
                broken = true; // a full disk: the rest of the trace is lost, the run goes on
            }
            catch (Exception error) when (error is ArgumentException or InvalidOperationException)
            {
                Problem ??= $"a {kind} record could not be written ({error.Message})";
            }
            finally
            {
                depth--;
            }
        }
    }

    /// <summary>A number rounded for reading; one that is no finite number is written as null, still valid JSON.</summary>
    private static void Number(Utf8JsonWriter json, double value)
    {
        if (double.IsFinite(value))
            json.WriteNumberValue(Round(value, 4));
        else
            json.WriteNullValue();
    }

    /// <summary>A field rounded for reading; a value that is no finite number is written as null.</summary>
    internal static void WriteNumber(Utf8JsonWriter json, string name, double value)
    {
        json.WritePropertyName(name);
        Number(json, value);
    }

    /// <summary>Rounds for reading; -0 becomes 0 so that equal runs print equal text.</summary>
    private static double Round(double value, int digits)
    {
        var rounded = Math.Round(value, digits);
        return rounded == 0 ? 0 : rounded;
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var (_, json) in builders)
                json.Dispose();
            try
            {
                stream.Dispose();
            }
            catch (Exception error) when (error is IOException or ArgumentOutOfRangeException)
            {
                Problem ??= error.Message;
            }
        }
    }
}
