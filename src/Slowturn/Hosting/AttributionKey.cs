using System.Text.Json;
using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.Hosting;

/// <summary>
/// The app's install-attribution key: a setting, never part of the code. It comes from the environment
/// variable SLOWTURN_ATTRIBUTION_KEY, else from "attributionKey" in the config folder's config.json.
/// It must be 32 upper-case letters and digits; anything else is refused with one warning that never
/// repeats the text, and the services run without a key. The key itself is never logged or written.
/// </summary>
internal static class AttributionKey
{
    public const string EnvironmentVariable = "SLOWTURN_ATTRIBUTION_KEY";
    public const string ConfigProperty = "attributionKey";
    public const int Length = 32;
    private const int MaxConfigBytes = 64 * 1024;

    /// <summary>The checked key, or null when none is set or the one set is refused.</summary>
    public static string? Read(string configFolder, Log log)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
            return Checked(fromEnvironment, EnvironmentVariable, log);
        var path = Path.Combine(configFolder, ConfigFolder.ConfigFileName);
        if (!File.Exists(path))
            return null;
        string? fromFile;
        try
        {
            // Read without waiting and within a bound: a pipe or a device in its place must not hold up the start.
            using var document = JsonDocument.Parse(StoreFile.Read(path, MaxConfigBytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(ConfigProperty, out var value))
                return null;
            fromFile = value.ValueKind == JsonValueKind.String ? value.GetString() : "";
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            // The parser's message may quote the file, key included: say only where and what kind of fault.
            log.Warning($"The config file {path} cannot be read ({error.GetType().Name}); attribution runs without a key.");
            return null;
        }
        return Checked(fromFile ?? "", $"\"{ConfigProperty}\" of {path}", log);
    }

    public static bool IsValid(string key) =>
        key.Length == Length && key.All(c => c is >= 'A' and <= 'Z' or >= '0' and <= '9');

    private static string? Checked(string key, string source, Log log)
    {
        if (IsValid(key))
            return key;
        log.Warning($"The attribution key in {source} is refused: it must be {Length} upper-case letters and digits. Attribution runs without a key.");
        return null;
    }
}
