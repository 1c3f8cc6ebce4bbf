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
    private const int MinSize = 64;

    public static WindowPlacement? Load(string configFolder)
    {
        try
        {
            var bytes = StoreFile.Read(Path.Combine(configFolder, FileName), MaxBytes);
            var placement = JsonSerializer.Deserialize(bytes, WindowPlacementJson.Default.WindowPlacement);
            return placement is { Width: >= MinSize and <= 16384, Height: >= MinSize and <= 16384 } ? placement : null;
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

    /// <summary>
    /// Gives the window the kept size, at most that of the monitor it goes to, and moves it there when that
    /// place lies on one of the monitors: a size from the file larger than any screen would make every
    /// frame crawl, and be kept again at exit.
    /// </summary>
    public void MoveTo()
    {
        var monitor = MonitorOfPlace();
        Raylib.SetWindowSize(
            Math.Clamp(Width, MinSize, Math.Max(MinSize, Raylib.GetMonitorWidth(monitor ?? Raylib.GetCurrentMonitor()))),
            Math.Clamp(Height, MinSize, Math.Max(MinSize, Raylib.GetMonitorHeight(monitor ?? Raylib.GetCurrentMonitor()))));
        if (monitor != null)
            Raylib.SetWindowPosition(X, Y);
    }

    private int? MonitorOfPlace()
    {
        for (var monitor = 0; monitor < Raylib.GetMonitorCount(); monitor++)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            var inside = X >= origin.X && Y >= origin.Y
                && X < origin.X + Raylib.GetMonitorWidth(monitor) - 32 && Y < origin.Y + Raylib.GetMonitorHeight(monitor) - 32;
            if (inside)
                return monitor;
        }
        return null;
    }

    public void Save(string configFolder, Platform.Log log)
    {
        try
        {
            Directory.CreateDirectory(configFolder);
            var path = Path.Combine(configFolder, FileName);
            // A temporary file of this game's own: games on other data folders share the config folder.
            var temporary = $"{path}.{Environment.ProcessId}.tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window's size and place could not be kept in {configFolder}: {error.Message}");
        }
    }
}
