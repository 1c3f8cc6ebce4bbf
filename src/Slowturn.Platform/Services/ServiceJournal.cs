using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Slowturn.Platform.Store;

namespace Slowturn.Platform.Services;

/// <summary>
/// Where the local outside services put what the game sends them: one JSON line an event
/// (<c>{"t","service","event","value"}</c>, t in engine seconds), appended to a file. Nothing is written,
/// not even the file, unless the services are both allowed (the command line) and enabled (the
/// player's setting).
/// </summary>
public sealed class ServiceJournal
{
    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly string? path;
    private readonly string? storeTarget;
    private readonly Log? log;
    private bool writeFailing;

    private ServiceJournal(string? path, string? storeTarget, bool allowed, Log? log)
    {
        this.path = path;
        this.storeTarget = storeTarget;
        Allowed = allowed;
        this.log = log;
    }

    /// <summary>
    /// A journal that appends to <paramref name="path"/>, never to the saved progress (<paramref name="storeTarget"/>,
    /// the file the store writes); <paramref name="allowed"/> false keeps it silent for the whole run.
    /// </summary>
    public static ServiceJournal ToFile(string path, string storeTarget, bool allowed, Log log) => new(path, storeTarget, allowed, log);

    /// <summary>A journal that keeps its lines in memory only, for tests and runs without a data folder.</summary>
    public static ServiceJournal InMemory(bool allowed = true) => new(null, null, allowed, null);

    /// <summary>False when the command line turned the services off.</summary>
    public bool Allowed { get; }

    /// <summary>The player's switch; true unless the settings turn it off.</summary>
    public bool Enabled { get; set; } = true;

    public bool Writes => Allowed && Enabled;

    public string? FilePath => path;

    /// <summary>Every line written in this run, newest last.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Told of every event written: the service, the event and its value.</summary>
    public event Action<string, string, float?>? Written;

    internal void Write(double engineSeconds, string service, string eventName, float? value)
    {
        if (!Writes)
            return;
        var line = Format(engineSeconds, service, eventName, value);
        Lines.Add(line);
        Written?.Invoke(service, eventName, value);
        if (path == null)
            return;
        try
        {
            // Made way for at every write: a link or a pipe put there mid-run is kept aside as well.
            OwnFile.Claim(path, storeTarget, log!);
            File.AppendAllText(path, line + "\n");
            writeFailing = false;
        }
        // A file beyond the process's size limit fails as ArgumentOutOfRangeException rather than IOException.
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            if (!writeFailing)
                log?.Warning($"The analytics journal could not be written to {path}: {error.Message}");
            writeFailing = true;
        }
    }

    private static string Format(double engineSeconds, string service, string eventName, float? value)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, JsonOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("t", Math.Round(engineSeconds, 6));
            json.WriteString("service", service);
            json.WriteString("event", eventName);
            if (value is { } number)
                json.WriteNumber("value", Math.Round(number, 6));
            else
                json.WriteNull("value");
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
