using System.Globalization;
using Raylib_cs;
using Slowturn.Platform;

namespace Slowturn.Hosting;

/// <summary>
/// F12 is raylib's: it saves the frame as screenshotNNN.png in the current folder (NNN counted from 0 in
/// each process) and tells nobody whether that worked. The game looks for the file and says where it
/// went, or that it could not be saved (a folder that cannot be written).
/// </summary>
internal static class ScreenshotKey
{
    private static int taken;

    /// <summary>Whether raylib saves a screenshot at the end of this frame's drawing; ask before it ends.</summary>
    public static bool Pressed() => Raylib.IsKeyPressed(KeyboardKey.F12);

    /// <summary>After the drawing ended on an F12 press at <paramref name="pressedAt"/>: the file raylib wrote, or a warning.</summary>
    public static void Report(DateTime pressedAt, Log log) => Report(Directory.GetCurrentDirectory(), taken++, pressedAt, log);

    /// <summary>Screenshot <paramref name="number"/> of this process, looked for in <paramref name="folder"/>.</summary>
    internal static void Report(string folder, int number, DateTime pressedAt, Log log)
    {
        var path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"screenshot{number:000}.png"));
        // An older screenshot of that name does not count: only one written now does.
        if (File.Exists(path) && File.GetLastWriteTimeUtc(path) >= pressedAt.AddSeconds(-1))
            log.Info($"Screenshot saved as {path}.");
        else
            log.Warning($"The screenshot (F12) could not be saved in {folder}: the game saves it in the folder it was started from, which must be writable.");
    }
}
