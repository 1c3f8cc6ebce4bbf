/*
 * Starts the built game as a separate process for 60 frames with seed 1, lets it write a
 * screenshot, and judges the picture by its size and colours. RunWindowed returns the exit code
 * with the combined output, so a failed run shows what the game printed. The colour checks go
 * through Count and Share, which scan a rectangle pixel by pixel.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Slowturn.App.Tests.Window;

/// <summary>The real window under a virtual screen: the first second of the game, as a picture.</summary>
public sealed class ScreenshotTests
{
    [SkippableFact]
    public void TheFirstSecondShowsTheCarOnGreenGround()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var onCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        // Without a display a CI run fails, while any other run is skipped; the CI assertion must
        // come first, because the skip ends the test.
        if (string.IsNullOrEmpty(display))
        {
            Assert.False(onCi, "CI must provide a display (DISPLAY is not set) for the window test.");
            Skip.If(true, "No display: the window test needs one (for example Xvfb).");
        }

        using var app = AppRunner.ReturningPlayer();
        var shot = app.PathOf("first-second.png");
        var (code, output) = RunWindowed("--frames", "60", "--seed", "1", "--screenshot", shot, "--data-dir", app.DataDir);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        Assert.True(File.Exists(shot), "No screenshot was written.\n" + output);

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            var ground = Share(image, 0, image.Height / 2, image.Width, image.Height, c => c.G > c.R + 20 && c.G > c.B + 20);
            Assert.True(ground > 0.3, $"Only {ground:P0} of the lower half is green ground.");
            // In a 540 by 960 picture this covers x 162 to 377 and y 432 to 719. Multiplying
            // before dividing keeps the integer fractions from becoming 0.
            var body = Count(image, image.Width * 3 / 10, image.Height * 45 / 100, image.Width * 7 / 10, image.Height * 75 / 100,
                c => c.B > 170 && c.R < 110 && c.G is > 90 and < 180);
            Assert.True(body > 200, $"Only {body} blue pixels of the starting car's body near the lower centre.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static (int Code, string Output) RunWindowed(params string[] args)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "slowturn.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(app);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both streams are drained while the game runs, since a full pipe would block the game and
        // end in the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "The game did not finish within a minute.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static int Count(Image image, int x0, int y0, int x1, int y1, Func<Color, bool> wanted)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (wanted(Raylib.GetImageColor(image, x, y)))
                    count++;
            }
        }
        return count;
    }

    /// <summary>
    /// The cast comes before the division, as dividing two integers would turn every partial share
    /// into 0.
    /// </summary>
    private static double Share(Image image, int x0, int y0, int x1, int y1, Func<Color, bool> wanted) =>
        Count(image, x0, y0, x1, y1, wanted) / (double)((x1 - x0) * (y1 - y0));
}
