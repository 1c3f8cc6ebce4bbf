/*
 * Calls the screenshot report directly on a prepared folder, without a window or raylib, and
 * checks the level and text of the one line it logs.
 */
using Slowturn.Hosting;
using Slowturn.Platform;

namespace Slowturn.App.Tests.Hosting;

/// <summary>F12's screenshot, as the game reports it once raylib has tried to save it.</summary>
public sealed class ScreenshotKeyTests
{
    [Theory]
    [InlineData("saved now", LogLevel.Info)]
    [InlineData("none", LogLevel.Warning)]
    [InlineData("an older one", LogLevel.Warning)]
    public void AScreenshotIsNamedWhereItWentOrItsLossIsSaid(string file, LogLevel expected)
    {
        using var app = new AppRunner();
        // Taken before the file is written, so "saved now" is not older than the press, while the
        // older one lies an hour before it.
        var pressedAt = DateTime.UtcNow;
        var path = app.PathOf("screenshot003.png");
        if (file != "none")
        {
            File.WriteAllText(path, "a picture");
            if (file == "an older one")
                File.SetLastWriteTimeUtc(path, pressedAt.AddHours(-1));
        }
        var lines = new List<(LogLevel Level, string Text)>();
        var log = new Log();
        log.Written += (level, text) => lines.Add((level, text));

        // The number 3 belongs to screenshot003.png, the name prepared above.
        ScreenshotKey.Report(app.Folder, 3, pressedAt, log);

        var (level, text) = Assert.Single(lines);
        Assert.Equal(expected, level);
        // A success must name the picture's path, a loss the folder.
        Assert.Contains(expected == LogLevel.Info ? path : app.Folder, text);
    }
}
