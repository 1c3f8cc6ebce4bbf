using System.Globalization;
using System.Text;
using System.Text.Json;
using Raylib_cs;

namespace Slowturn.App.Tests.Hosting;

/// <summary>
/// The interface in real windows of every shape a player may give it: at each size the menu, the
/// settings, the HUD, the pause panel and the end panel are visited and every control's rectangle is
/// taken from the window (`rect`): all on screen, none over another of its screen, texts large enough.
/// </summary>
public sealed class LayoutWindowTests
{
    private static readonly (int Width, int Height)[] Sizes =
    [
        (540, 960), (720, 1280), (800, 600), (1000, 500), (1280, 720), (1920, 1080), (2560, 1080),
    ];

    /// <summary>What each screen shows that a player reads or presses, by name.</summary>
    private static readonly (string Screen, string[] Names)[] Screens =
    [
        ("menu", ["Title", "Hint", "StartButton", "SettingsButton", "CalendarButton", "RouletteButton",
            "GarageButton", "MissionsButton", "DailyRunButton", "StatsButton", "MenuCoins", "MenuBestLabel", "MenuKeyCounter", "VersionLabel"]),
        ("settings", ["SettingsTitle", "SettingsClose", "MusicToggle", "MusicCaption", "MusicVolume", "SoundToggle", "SoundCaption",
            "SoundVolume", "FullscreenToggleCaption", "FullscreenToggle", "VsyncToggleCaption", "VsyncToggle", "FrameCapButtonCaption",
            "FrameCapButton", "ReducedFlashingToggleCaption", "ReducedFlashingToggle", "AnalyticsToggleCaption", "AnalyticsToggle",
            "KeysCaption", "KeySteerBindingCaption", "KeySteerBinding", "KeyAimLeftBindingCaption", "KeyAimLeftBinding",
            "KeyAimRightBindingCaption", "KeyAimRightBinding", "ResetProgress"]),
        ("hud", ["ScoreLabel", "BestLabel", "CoinCounter", "KeyCounter", "PauseButton"]),
        ("pause", ["PauseTitle", "ResumeButton", "PauseSettingsButton", "QuitToMenuButton"]),
        ("end", ["EndGameTitle", "CrashCauseLabel", "RunScoreLabel", "RunBestLabel", "RunCoinsEnd", "RestartButton", "WatchReplayButton"]),
    ];

    /// <summary>The panels the menu opens, by their buttons and close controls: none of those may lie under the gear.</summary>
    private static readonly (string Button, string Close)[] Panels =
    [
        ("CalendarButton", "CalendarClose"), ("RouletteButton", "RouletteClose"), ("GarageButton", "GarageClose"),
        ("MissionsButton", "MissionsClose"), ("StatsButton", "StatsClose"),
    ];

    private sealed record Area(string Name, double X, double Y, double W, double H, double? TextPx);

    private static string Rects(string screen) =>
        string.Concat(Screens.Single(s => s.Screen == screen).Names.Select(name => $"rect {name}\n"));

    /// <summary>
    /// The menu, the settings over it, a run with its HUD slid in, paused, resumed and driven straight on
    /// into whatever stands in the way (with seed 1 a rock, four seconds after the start; eight are allowed): the end panel.
    /// Then, back at the menu, each of its panels opened and closed by its close control.
    /// Waits count game seconds, which the window's frame rate does not change.
    /// </summary>
    private static readonly string Tour =
        "frames 3\n" + Rects("menu")
        + "tap SettingsButton\nframes 3\n" + Rects("settings") + "tap SettingsClose\nframes 2\n"
        + "tap StartButton\nwait 0.6\n" + Rects("hud")
        + "key Escape down\nkey Escape up\nframes 3\n" + Rects("pause") + "tap ResumeButton\nwait 8\n" + Rects("end")
        + "tap RestartButton\nframes 5\n"
        + string.Concat(Panels.Select(p => $"tap {p.Button}\nframes 3\nrect {p.Close}\ntap {p.Close}\nframes 2\n"));

    /// <summary>
    /// Frames enough for the tour at 30 a second, the cap the tour's player has set (a slower window
    /// needs fewer), the resume's count-in of about two seconds included: a window plays until --frames,
    /// and a loaded machine draws seven windows at once.
    /// </summary>
    private const string TourFrames = "400";

    [SkippableFact]
    public void AtEveryWindowSizeEachScreenIsOnScreenWithoutOverlapsAndReadable()
    {
        ScreenshotTests.SkipWithoutDisplay();
        // Three windows at a time, each playing some ten seconds: seven at once would slow the tests beside them.
        var runs = new Task<Dictionary<string, Area>>[Sizes.Length];
        using (var turns = new SemaphoreSlim(3))
        {
            for (var i = 0; i < Sizes.Length; i++)
            {
                var (width, height) = Sizes[i];
                runs[i] = Task.Run(() =>
                {
                    turns.Wait();
                    try
                    {
                        return Visit(width, height);
                    }
                    finally
                    {
                        turns.Release();
                    }
                });
            }
            Task.WaitAll(runs);
        }

        var problems = new List<string>();
        for (var i = 0; i < Sizes.Length; i++)
            problems.AddRange(Problems(Sizes[i], runs[i].Result));
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        // The run's score and the smallest body text at 1280 x 720; the score grows with the window to a limit.
        var hd = runs[Array.IndexOf(Sizes, (1280, 720))].Result;
        Assert.True(hd["ScoreLabel"].TextPx >= 40, $"The score's capitals are {hd["ScoreLabel"].TextPx} px tall at 1280 x 720.");
        var smallest = hd.Values.Where(a => a.TextPx != null).MinBy(a => a.TextPx)!;
        Assert.True(smallest.TextPx >= 14, $"{smallest.Name}'s capitals are {smallest.TextPx} px tall at 1280 x 720.");
        var full = runs[Array.IndexOf(Sizes, (1920, 1080))].Result["ScoreLabel"].TextPx;
        var wide = runs[Array.IndexOf(Sizes, (2560, 1080))].Result["ScoreLabel"].TextPx;
        Assert.True(full > hd["ScoreLabel"].TextPx, "The score does not grow from 1280 x 720 to 1920 x 1080.");
        Assert.Equal(full, wide);
    }

    private static Dictionary<string, Area> Visit(int width, int height)
    {
        using var app = ScreenshotTests.ReturningPlayer();
        var claimed = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture);
        // The menu as every visit after the first run shows it: the first run's card stands in for the title.
        File.WriteAllText(app.PrefsPath, $$$"""{"First Game": 1, "Danger Hint Seen": 1, "lastClaimedTime": "{{{claimed}}}", "FrameCap": 30}""");
        var script = app.File("tour.txt", Tour);
        var trace = app.PathOf("tour.jsonl");
        var size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
        var (code, output) = ScreenshotTests.RunWindowed("--size", size, "--seed", "1", "--frames", TourFrames, "--script", script, "--trace", trace, "--data-dir", app.DataDir);
        Assert.True(code == 0, $"At {size} the game exited with {code}:\n{output}");
        var areas = new Dictionary<string, Area>();
        foreach (var line in File.ReadLines(trace))
        {
            var record = JsonDocument.Parse(line).RootElement;
            if (record.GetProperty("kind").GetString() != "rect")
                continue;
            var text = record.GetProperty("textPx");
            var area = new Area(record.GetProperty("name").GetString()!, record.GetProperty("x").GetDouble(), record.GetProperty("y").GetDouble(),
                record.GetProperty("w").GetDouble(), record.GetProperty("h").GetDouble(), text.ValueKind == JsonValueKind.Null ? null : text.GetDouble());
            areas[area.Name] = area;
        }
        return areas;
    }

    private static IEnumerable<string> Problems((int Width, int Height) size, Dictionary<string, Area> areas)
    {
        const double Slack = 0.5;
        foreach (var (screen, names) in Screens)
        {
            foreach (var name in names)
            {
                if (!areas.TryGetValue(name, out var a))
                {
                    yield return $"{size}: no rect of {name} ({screen})";
                    continue;
                }
                if (a.X < -Slack || a.Y < -Slack || a.X + a.W > size.Width + Slack || a.Y + a.H > size.Height + Slack)
                    yield return $"{size}: {name} ({a.X:0}, {a.Y:0}, {a.W:0} x {a.H:0}) is not inside the window";
                if (a.TextPx is < 10)
                    yield return $"{size}: {name}'s capitals are {a.TextPx:0.0} px tall";
            }
            if (screen == "menu" && areas.TryGetValue("SettingsButton", out var gear))
            {
                // A second tap where a panel's close control just was must not open the settings.
                foreach (var (_, close) in Panels)
                {
                    if (!areas.TryGetValue(close, out var closing))
                        yield return $"{size}: no rect of {close}";
                    else if (Overlap(gear, closing) > Slack)
                        yield return $"{size}: {close} lies under the settings gear";
                }
            }
            for (var i = 0; i < names.Length; i++)
            {
                for (var j = i + 1; j < names.Length; j++)
                {
                    if (areas.TryGetValue(names[i], out var a) && areas.TryGetValue(names[j], out var b) && Overlap(a, b) > Slack)
                        yield return $"{size}: {a.Name} and {b.Name} overlap on the {screen}";
                }
            }
        }
    }

    private static double Overlap(Area a, Area b) =>
        Math.Max(0, Math.Min(a.X + a.W, b.X + b.W) - Math.Max(a.X, b.X)) * Math.Max(0, Math.Min(a.Y + a.H, b.Y + b.H) - Math.Max(a.Y, b.Y));

    [SkippableFact]
    public void LaunchedFullScreenTheSettingsShowFullScreenOn()
    {
        ScreenshotTests.SkipWithoutDisplay();
        using var app = ScreenshotTests.ReturningPlayer();
        var script = app.File("settings.txt", "frames 3\ntap SettingsButton\nframes 10\nrect FullscreenToggle\n");
        var trace = app.PathOf("settings.jsonl");
        var shot = app.PathOf("settings.png");
        var (code, output) = ScreenshotTests.RunWindowed("--fullscreen", "--frames", "25", "--script", script, "--trace", trace, "--screenshot", shot, "--data-dir", app.DataDir);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        var toggle = JsonDocument.Parse(File.ReadLines(trace).Single(l => l.Contains("\"rect\"", StringComparison.Ordinal))).RootElement;
        var image = Raylib.LoadImage(shot);
        try
        {
            // The switch's own colour, left of its label: green for on, grey-blue for off.
            var x = (int)(toggle.GetProperty("x").GetDouble() + 6);
            var y = (int)(toggle.GetProperty("y").GetDouble() + toggle.GetProperty("h").GetDouble() / 2);
            var colour = Raylib.GetImageColor(image, x, y);
            Assert.True(colour.G > 150 && colour.R < 110 && colour.B < 110, $"The full screen switch is ({colour.R}, {colour.G}, {colour.B}), not on.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
