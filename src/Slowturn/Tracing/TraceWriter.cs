using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.Tracing;

/// <summary>
/// The trace of a run as JSON Lines: every record has the engine time, the frame and its kind. Nothing
/// in it comes from the wall clock, so the same seed and script always give the same file.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private readonly Stream stream;
    private readonly Utf8JsonWriter json;
    private readonly Engine engine;

    public TraceWriter(Stream stream, Engine engine)
    {
        this.stream = stream;
        this.engine = engine;
        json = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    /// <summary>Creates (or empties) the trace file, and the folders on its way.</summary>
    public static Stream OpenFile(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
            Directory.CreateDirectory(folder);
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    public void Scene(string name, int buildIndex)
    {
        Begin("scene");
        json.WriteString("name", name);
        json.WriteNumber("buildIndex", buildIndex);
        End();
    }

    public void Event(string channel, object? payload)
    {
        Begin("event");
        json.WriteString("channel", channel);
        json.WritePropertyName("payload");
        switch (payload)
        {
            case int number:
                json.WriteNumberValue(number);
                break;
            case Vector3 vector:
                json.WriteStartArray();
                Number(vector.X);
                Number(vector.Y);
                Number(vector.Z);
                json.WriteEndArray();
                break;
            default:
                json.WriteNullValue();
                break;
        }
        End();
    }

    public void LogLine(LogLevel level, string text)
    {
        Begin("log");
        json.WriteString("level", level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" });
        json.WriteString("text", text);
        End();
    }

    public void Pref(PrefOperation operation, string? key, object? value)
    {
        Begin("pref");
        json.WriteString("op", operation switch { PrefOperation.Set => "set", PrefOperation.Delete => "delete", _ => "deleteAll" });
        if (key == null)
            json.WriteNull("key");
        else
            json.WriteString("key", key);
        json.WritePropertyName("value");
        switch (value)
        {
            case int number:
                json.WriteNumberValue(number);
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            default:
                json.WriteNullValue();
                break;
        }
        End();
    }

    /// <summary>What the game sent to an outside service, as the local service wrote it.</summary>
    public void Service(string service, string eventName, float? value)
    {
        Begin("service");
        json.WriteString("service", service);
        json.WriteString("event", eventName);
        if (value is { } number)
            json.WriteNumber("value", Round(number, 4));
        else
            json.WriteNull("value");
        End();
    }

    public void State(StateSnapshot state)
    {
        Begin("state");
        state.WriteFields(json);
        End();
    }

    private void Begin(string kind)
    {
        json.WriteStartObject();
        json.WriteNumber("t", Round(engine.Time.Now, 6));
        json.WriteNumber("frame", engine.Time.Frame);
        json.WriteString("kind", kind);
    }

    private void End()
    {
        json.WriteEndObject();
        json.Flush();
        stream.WriteByte((byte)'\n');
        json.Reset(stream);
    }

    private void Number(float value) => json.WriteNumberValue(Round(value, 4));

    /// <summary>Rounds for reading; -0 becomes 0 so that equal runs print equal text.</summary>
    internal static double Round(double value, int digits)
    {
        var rounded = Math.Round(value, digits);
        return rounded == 0 ? 0 : rounded;
    }

    public void Dispose()
    {
        json.Dispose();
        stream.Dispose();
    }
}
