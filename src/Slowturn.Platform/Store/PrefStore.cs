using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Slowturn.Platform.Store;

/// <summary>
/// The preference store: a flat map from text keys to 32-bit integers or texts. Changes reach the disk
/// at the end of the frame in which they were made (<see cref="Flush"/>), through a temporary file of
/// that write alone, renamed over the old one, so the file on disk is always either the old or the new
/// whole map. A value read from the file as the other kind than the one asked for is never replaced
/// unseen: the file is copied aside first and the log says so.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The JSON writer writes to a buffer in memory and holds nothing to release.")]
public sealed class PrefStore
{
    /// <summary>A store file beyond this is no saved progress of this game: it is kept aside unread.</summary>
    public const int MaxFileBytes = 1 << 20;

    // A value is a number or a text; kept unboxed so that writing a score allocates nothing.
    // Loaded marks a value that came from the file and has not been replaced since.
    private readonly record struct Value(int Number, string? Text, bool Loaded = false);

    // Room for all of the game's keys, so that a key stored for the first time mid-run (the first coin) allocates nothing.
    private readonly Dictionary<string, Value> values = new(128, StringComparer.Ordinal);
    private readonly HashSet<string> reportedKinds = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log log;
    private ReplacingFile? file;
    // Kept from one write to the next, so that saving a changed value mid-run allocates nothing.
    private readonly ArrayBufferWriter<byte> serialized = new(4096);
    private readonly List<string> sortedKeys = new(128);
    private Utf8JsonWriter? json;
    private string? keptCopy;
    private bool dirty;

    private PrefStore(string? path, Log log)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>Raised on every change: the operation, the key (null for delete-all) and the new value.</summary>
    public event Action<PrefOperation, string?, PrefValue>? Changed;

    public string? FilePath => path;

    /// <summary>The file a store at <paramref name="path"/> writes, before it is opened: the one a link there names.</summary>
    public static string WriteTarget(string path)
    {
        // Writes go through a link to the file it names, so a linked store stays linked.
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            return path; // a loop of links: the write replaces the link
        }
    }

    /// <summary>Changes that have not reached the disk yet (the last write failed).</summary>
    public bool HasUnsavedChanges => dirty && path != null;

    /// <summary>Why the last write failed; null once a write succeeded.</summary>
    public string? WriteProblem { get; private set; }

    public static PrefStore InMemory(Log log) => new(null, log);

    /// <summary>A store in memory that starts with the map <paramref name="json"/> holds (as <see cref="ToJson"/> wrote it); for replays, which must not touch the saved progress.</summary>
    public static PrefStore InMemory(Log log, string json)
    {
        var store = new PrefStore(null, log);
        using var document = JsonDocument.Parse(json);
        store.ReadEntries(document.RootElement, loaded: false, skipped: null);
        return store;
    }

    /// <summary>The whole map as the store file holds it.</summary>
    public string ToJson() => Encoding.UTF8.GetString(Serialize());

    /// <summary>
    /// Opens the store file; a file that cannot be read is kept aside and the store starts empty.
    /// The caller is the only game on this folder, so temporary files beside the store are leftovers.
    /// </summary>
    public static PrefStore Open(string path, Log log)
    {
        var store = new PrefStore(path, log);
        store.RemoveLeftovers();
        store.Load();
        store.file = new ReplacingFile(WriteTarget(path));
        return store;
    }

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int absent = 0)
    {
        if (!values.TryGetValue(key, out var value))
            return absent;
        if (value.Text == null)
            return value.Number;
        if (value.Loaded)
            ReportWrongKind(key, value, "a whole number");
        return absent;
    }

    public string GetString(string key, string absent = "")
    {
        if (!values.TryGetValue(key, out var value))
            return absent;
        if (value.Text != null)
            return value.Text;
        if (value.Loaded)
            ReportWrongKind(key, value, "a text");
        return absent;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Loaded && old.Text != null)
            ReportWrongKind(key, old, "a whole number");
        values[key] = new Value(value, null);
        dirty = true;
        Changed?.Invoke(PrefOperation.Set, key, new PrefValue(value, null));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (values.TryGetValue(key, out var old) && old.Loaded && old.Text == null)
            ReportWrongKind(key, old, "a text");
        values[key] = new Value(0, value);
        dirty = true;
        Changed?.Invoke(PrefOperation.Set, key, new PrefValue(null, value));
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key))
            return;
        dirty = true;
        Changed?.Invoke(PrefOperation.Delete, key, PrefValue.None);
    }

    public void DeleteAll()
    {
        var hadKeys = values.Count > 0;
        values.Clear();
        dirty |= hadKeys;
        Changed?.Invoke(PrefOperation.DeleteAll, null, PrefValue.None);
    }

    /// <summary>Writes the map to disk if it changed since the last flush; a failed write is tried again at the next flush.</summary>
    public void Flush()
    {
        if (!dirty || file == null)
            return;
        try
        {
            file.Write(Serialize());
            dirty = false;
            if (WriteProblem != null)
                log.Info($"Saved progress is written to {path} again.");
            WriteProblem = null;
        }
        // A file beyond the process's size limit fails as ArgumentOutOfRangeException rather than IOException.
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            if (WriteProblem == null)
                log.Error($"Saved progress could not be written to {path}: {error.Message}"); // said once, not every frame
            WriteProblem = error.Message;
        }
    }

    /// <summary>The map as the store file holds it, keys in ordinal order, in a buffer that the next call reuses.</summary>
    private ReadOnlySpan<byte> Serialize()
    {
        serialized.ResetWrittenCount();
        if (json == null)
            json = new Utf8JsonWriter(serialized, new JsonWriterOptions { Indented = true });
        else
            json.Reset(serialized);
        sortedKeys.Clear();
        foreach (var key in values.Keys)
            sortedKeys.Add(key);
        sortedKeys.Sort(static (a, b) => string.CompareOrdinal(a, b));
        json.WriteStartObject();
        foreach (var key in sortedKeys)
        {
            var value = values[key];
            if (value.Text == null)
                json.WriteNumber(key, value.Number);
            else
                json.WriteString(key, value.Text);
        }
        json.WriteEndObject();
        json.Flush();
        return serialized.WrittenSpan;
    }

    private void Load()
    {
        if (path == null || !(File.Exists(path) || Directory.Exists(path)))
            return;
        var skipped = new List<string>();
        try
        {
            var bytes = StoreFile.Read(path, MaxFileBytes);
            using var document = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file does not hold a map of keys");
            ReadEntries(document.RootElement, loaded: true, skipped);
        }
        // Bytes that are no UTF-8 surface only when a name or text is read, as an InvalidOperationException.
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException
            or InvalidOperationException { InnerException: DecoderFallbackException })
        {
            values.Clear();
            var aside = KeepAside(copy: false);
            if (aside == null && (File.Exists(path) || Directory.Exists(path)))
                throw new IOException($"Saved progress in {path} could not be read ({error.Message}) nor moved aside; move or remove it.");
            log.Warning($"Saved progress in {path} could not be read ({error.Message}); it was kept as {aside} and the game starts with no saved progress.");
            return;
        }
        if (skipped.Count > 0)
        {
            var aside = KeepAside(copy: true);
            // With a copy kept, the next flush writes the readable rest, so the warning does not come back at every start.
            dirty = aside != null;
            log.Warning($"Saved progress in {path} had values that are neither whole numbers nor texts ({string.Join(", ", skipped.Select(key => EchoText.Escape(key)))}); they were left out"
                + (aside != null ? $", and the file was kept as {aside}." : "."));
        }
    }

    /// <summary>Takes the whole numbers and texts of a map; the keys of other values go to <paramref name="skipped"/>.</summary>
    private void ReadEntries(JsonElement map, bool loaded, List<string>? skipped)
    {
        foreach (var entry in map.EnumerateObject())
        {
            if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var number))
                values[entry.Name] = new Value(number, null, loaded);
            else if (entry.Value.ValueKind == JsonValueKind.String)
                values[entry.Name] = new Value(0, entry.Value.GetString()!, loaded);
            else
                skipped?.Add(entry.Name);
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Once per key: a value from the file is of the other kind; the file is copied aside before anything replaces it.</summary>
    private void ReportWrongKind(string key, Value value, string wanted)
    {
        if (!reportedKinds.Add(key))
            return;
        keptCopy ??= KeepAside(copy: true);
        var found = value.Text != null ? $"the text {EchoText.Quote(value.Text)}" : $"the number {value.Number}";
        log.Warning($"Saved progress in {path}: {EchoText.Quote(key)} holds {found} where {wanted} belongs; it reads as not stored"
            + (keptCopy != null ? $", and the file was kept as {keptCopy}." : "."));
    }

    private void RemoveLeftovers()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path!))!;
        if (!Directory.Exists(folder))
            return;
        foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path!) + "*.tmp"))
            TryDelete(leftover);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Moves or copies the store file to a timestamped name beside it; null when that failed.</summary>
    private string? KeepAside(bool copy)
    {
        var aside = OwnFile.AsideName(path!);
        try
        {
            if (copy)
                File.Copy(path!, aside);
            else if (Directory.Exists(path))
                Directory.Move(path!, aside);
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
