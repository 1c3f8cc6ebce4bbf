using System.Text.Json;
using Raylib_cs;
using Slowturn.Platform.Store;

namespace Slowturn.Hosting;

/// <summary>
/// The window's size and place, kept across launches in window.json of the config folder (a setting of
/// this machine, not progress). A file that cannot be read is ignored; a place off every monitor is not used.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";

    // A few numbers: anything larger is not ours.
    private const int MaxBytes = 64 * 1024;

    public static WindowPlacement? Load(string configFolder)
    {
        try
        {
            var bytes = StoreFile.Read(Path.Combine(configFolder, FileName), MaxBytes);
            var placement = JsonSerializer.Deserialize<WindowPlacement>(bytes);
            return placement is { Width: >= 64 and <= 16384, Height: >= 64 and <= 16384 } ? placement : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Where the window stands now, unless it fills the screen (then the last windowed place is kept).</summary>
    public static WindowPlacement? Current()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized())
            return null;
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Moves the window there when that place lies on one of the monitors.</summary>
    public void MoveTo()
    {
        for (var monitor = 0; monitor < Raylib.GetMonitorCount(); monitor++)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            var inside = X >= origin.X && Y >= origin.Y
                && X < origin.X + Raylib.GetMonitorWidth(monitor) - 32 && Y < origin.Y + Raylib.GetMonitorHeight(monitor) - 32;
            if (inside)
            {
                Raylib.SetWindowPosition(X, Y);
                return;
            }
        }
    }

    public void Save(string configFolder, Platform.Log log)
    {
        try
        {
            Directory.CreateDirectory(configFolder);
            var path = Path.Combine(configFolder, FileName);
            // A temporary file of this game's own: games on other data folders share the config folder.
            var temporary = $"{path}.{Environment.ProcessId}.tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(this));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window's size and place could not be kept in {configFolder}: {error.Message}");
        }
    }
}
