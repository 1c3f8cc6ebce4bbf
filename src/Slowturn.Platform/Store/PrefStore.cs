using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Slowturn.Platform.Store;

public enum PrefOperation { Set, Delete, DeleteAll }

/// <summary>
/// The preference store: a flat map from text keys to 32-bit integers or texts. Changes reach the disk
/// at the end of the frame in which they were made (<see cref="Flush"/>), through a temporary file
/// renamed over the old one, so the file on disk is always either the old or the new whole map.
/// </summary>
public sealed class PrefStore
{
    // A value is a number or a text; kept unboxed so that writing a score allocates nothing.
    private readonly record struct Value(int Number, string? Text);

    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log log;
    private bool dirty;
    private bool writeFailing;

    private PrefStore(string? path, Log log)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>Raised on every change: the operation, the key (null for delete-all) and the new value.</summary>
    public event Action<PrefOperation, string?, object?>? Changed;

    public string? FilePath => path;

    public static PrefStore InMemory(Log log) => new(null, log);

    /// <summary>Opens the store file; a file that cannot be read is kept aside and the store starts empty.</summary>
    public static PrefStore Open(string path, Log log)
    {
        var store = new PrefStore(path, log);
        store.Load();
        return store;
    }

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int absent = 0) => values.TryGetValue(key, out var value) && value.Text == null ? value.Number : absent;

    public string GetString(string key, string absent = "") => values.TryGetValue(key, out var value) && value.Text != null ? value.Text : absent;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = new Value(value, null);
        dirty = true;
        Changed?.Invoke(PrefOperation.Set, key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = new Value(0, value);
        dirty = true;
        Changed?.Invoke(PrefOperation.Set, key, value);
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key))
            return;
        dirty = true;
        Changed?.Invoke(PrefOperation.Delete, key, null);
    }

    public void DeleteAll()
    {
        var hadKeys = values.Count > 0;
        values.Clear();
        dirty |= hadKeys;
        Changed?.Invoke(PrefOperation.DeleteAll, null, null);
    }

    /// <summary>Writes the map to disk if it changed since the last flush.</summary>
    public void Flush()
    {
        if (!dirty || path == null)
            return;
        dirty = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var temporary = path + ".tmp";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            if (writeFailing)
                log.Info($"Saved progress is written to {path} again.");
            writeFailing = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            dirty = true; // try again at the next frame
            if (!writeFailing)
                log.Error($"Saved progress could not be written to {path}: {error.Message}");
            writeFailing = true; // said once, not every frame
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                if (value.Text == null)
                    writer.WriteNumber(key, value.Number);
                else
                    writer.WriteString(key, value.Text);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        if (path == null || !File.Exists(path))
            return;
        var skipped = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file does not hold a map of keys");
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var number))
                    values[entry.Name] = new Value(number, null);
                else if (entry.Value.ValueKind == JsonValueKind.String)
                    values[entry.Name] = new Value(0, entry.Value.GetString()!);
                else
                    skipped.Add(entry.Name);
            }
        }
        // Bytes that are no UTF-8 surface only when a name or text is read, as an InvalidOperationException.
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException
            or InvalidOperationException { InnerException: DecoderFallbackException })
        {
            values.Clear();
            var aside = KeepAside(copy: false);
            log.Warning(aside != null
                ? $"Saved progress in {path} could not be read ({error.Message}); it was kept as {aside} and the game starts with no saved progress."
                : $"Saved progress in {path} could not be read ({error.Message}) nor kept aside; the game starts with no saved progress.");
            return;
        }
        if (skipped.Count > 0)
        {
            var aside = KeepAside(copy: true);
            // With a copy kept, the next flush writes the readable rest, so the warning does not come back at every start.
            dirty = aside != null;
            log.Warning($"Saved progress in {path} had values that are neither whole numbers nor texts ({string.Join(", ", skipped)}); they were left out"
                + (aside != null ? $", and the file was kept as {aside}." : "."));
        }
    }

    /// <summary>Moves or copies the store file to a timestamped name beside it; null when that failed.</summary>
    private string? KeepAside(bool copy)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.broken-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{path}.broken-{stamp}-{n}";
        try
        {
            if (copy)
                File.Copy(path!, aside);
            else
                File.Move(path!, aside);
            return aside;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not keep {path} aside: {error.Message}");
            return null;
        }
    }
}
