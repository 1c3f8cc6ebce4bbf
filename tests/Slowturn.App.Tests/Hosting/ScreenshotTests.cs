using System.Diagnostics;
using Raylib_cs;

namespace Slowturn.App.Tests.Hosting;

/// <summary>The real window under a virtual screen: the first second of the game, as a picture.</summary>
public sealed class ScreenshotTests
{
    [SkippableFact]
    public void TheFirstSecondShowsTheCarOnGreenGroundAndTheStripsAhead()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var onCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (string.IsNullOrEmpty(display))
        {
            Assert.False(onCi, "CI must provide a display (DISPLAY is not set) for the window test.");
            Skip.If(true, "No display: the window test needs one (for example Xvfb).");
        }

        // Today's daily reward claimed, or the calendar would open over the world.
        using var app = new AppRunner();
        Directory.CreateDirectory(app.DataDir);
        var claimed = DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(app.PrefsPath, $$$"""{"First Game": 1, "lastClaimedTime": "{{{claimed}}}"}""");
        var shot = app.PathOf("first-second.png");
        var (code, output) = RunWindowed("--frames", "60", "--seed", "1", "--screenshot", shot, "--data-dir", app.DataDir);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        Assert.True(File.Exists(shot), "No screenshot was written.\n" + output);

        using var loaded = new LoadedImage(shot);
        var image = loaded.Image;
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        var ground = Share(image, 0, image.Height / 2, image.Width, image.Height, c => c.G > c.R + 20 && c.G > c.B + 20);
        Assert.True(ground > 0.3, $"Only {ground:P0} of the lower half is green ground.");
        // The strips ahead are copies, drawn from their templates' meshes: no sky shows between them.
        var sky = Share(image, 0, 0, image.Width, image.Height / 2, c => Math.Abs(c.R - 159) < 12 && Math.Abs(c.G - 212) < 12 && Math.Abs(c.B - 240) < 12);
        Assert.True(sky < 0.02, $"{sky:P0} of the upper half is the sky's colour: the strips ahead are missing.");
        var body = Count(image, image.Width * 3 / 10, image.Height * 45 / 100, image.Width * 7 / 10, image.Height * 75 / 100,
            c => c.B > 170 && c.R < 110 && c.G is > 90 and < 180);
        Assert.True(body > 200, $"Only {body} blue pixels of the starting car's body near the lower centre.");
    }

    [SkippableFact]
    public void TheGarageShowsTheSelectedCarTurningAndEveryIconDrawnFromItsModel()
    {
        SkipWithoutDisplay();
        using var app = new AppRunner();
        Directory.CreateDirectory(app.DataDir);
        File.WriteAllText(app.PrefsPath, """{"First Game": 1, "Car20Bought": 1, "Selected_Car": 20}""");
        var shot = app.PathOf("garage.png");
        var script = app.File("garage.txt", "tap GarageButton\nframes 20\n");
        var (code, output) = RunWindowed("--frames", "60", "--seed", "1", "--script", script, "--screenshot", shot, "--data-dir", app.DataDir);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");

        using var loaded = new LoadedImage(shot);
        var image = loaded.Image;
        // The preview of car 20, a yellow bubble car, on its dark stage near the top of the panel.
        var preview = Count(image, 60, 225, 480, 355, c => c.R > 200 && c.G > 180 && c.B < 150);
        Assert.True(preview > 300, $"Only {preview} yellow pixels of the selected car in the preview.");
        // The starting car's icon, bottom right of the first page: its blue body, drawn from the model.
        var icon = Count(image, 350, 630, 480, 700, c => c.B > 190 && c.R < 110);
        Assert.True(icon > 150, $"Only {icon} blue pixels in the starting car's icon.");
        // The selected car's frame, top right of the first page, in gold.
        var frame = Count(image, 350, 430, 480, 500, c => c.R > 230 && c.G > 180 && c.B < 110);
        Assert.True(frame > 1000, $"Only {frame} gold pixels around the selected car's icon.");
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AControlHeldDownIsDrawnSunkAndDarkerThanAtRest(bool held)
    {
        SkipWithoutDisplay();
        using var app = new AppRunner();
        Directory.CreateDirectory(app.DataDir);
        var claimed = DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(app.PrefsPath, $$$"""{"First Game": 1, "lastClaimedTime": "{{{claimed}}}"}""");
        var shot = app.PathOf("held.png");
        var script = app.File("held.txt", held ? "frames 5\ndown GarageButton\nframes 20\n" : "frames 25\n");
        var (code, output) = RunWindowed("--frames", "40", "--seed", "1", "--script", script, "--screenshot", shot, "--data-dir", app.DataDir);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");

        using var loaded = new LoadedImage(shot);
        var image = loaded.Image;
        // GARAGE's blue (#3a7bd5) at rest; held, 78 % of it. Its strip above the caption, inside its edges.
        static bool Near(Color c, int r, int g, int b) => Math.Abs(c.R - r) < 10 && Math.Abs(c.G - g) < 10 && Math.Abs(c.B - b) < 10;
        var idle = Count(image, 290, 835, 380, 850, c => Near(c, 58, 123, 213));
        var sunk = Count(image, 290, 835, 380, 850, c => Near(c, 45, 96, 166));
        var (expected, other) = held ? (sunk, idle) : (idle, sunk);
        Assert.True(expected > 1000 && other == 0, $"GARAGE {(held ? "held" : "at rest")}: {idle} pixels of its blue at rest, {sunk} of its held blue.");
        // Held, it sinks: its rounded edge moves in, and the grass shows where its side was.
        var side = Count(image, 277, 860, 279, 890, c => Near(c, 58, 123, 213) || Near(c, 45, 96, 166));
        Assert.True(held ? side == 0 : side > 50, $"{side} pixels of GARAGE's colour at its left side at rest.");
    }

    [SkippableFact]
    public void WhileTheDriverAimsTheWindowsEdgesAndTheHudOverThemDarkenTowardTheVignettesShade()
    {
        SkipWithoutDisplay();
        // The same run twice, the second with the finger held down since frame 61: slow motion, and the
        // vignette at its full depth well before frame 125 (at the default cap of 60 frames a second).
        var shots = new Dictionary<bool, string>();
        foreach (var held in new[] { false, true })
        {
            using var app = new AppRunner();
            Directory.CreateDirectory(app.DataDir);
            var claimed = DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
            File.WriteAllText(app.PrefsPath, $$$"""{"First Game": 1, "Danger Hint Seen": 1, "lastClaimedTime": "{{{claimed}}}"}""");
            var shot = Path.Combine(Path.GetTempPath(), $"slowturn-vignette-{Guid.NewGuid():N}.png");
            var script = app.File("aim.txt", held ? "tap StartButton\nframes 60\ndown SteeringArea\nframes 80\n" : "tap StartButton\nframes 140\n");
            var (code, output) = RunWindowed("--frames", "125", "--seed", "1", "--script", script, "--screenshot", shot, "--data-dir", app.DataDir);
            Assert.True(code == 0, $"The game exited with {code}:\n{output}");
            shots[held] = shot;
        }
        try
        {
            using var freeShot = new LoadedImage(shots[false]);
            using var heldShot = new LoadedImage(shots[true]);
            var free = freeShot.Image;
            var aimed = heldShot.Image;
            (float R, float G, float B) shade = (10, 22, 48);
            const float edge = 140 / 255f;
            const float band = 108;
            float Cover(int x, int y)
            {
                var dx = Math.Clamp(1 - Math.Min(x + 0.5f, free.Width - x - 0.5f) / band, 0, 1);
                var dy = Math.Clamp(1 - Math.Min(y + 0.5f, free.Height - y - 0.5f) / band, 0, 1);
                return 1 - (1 - edge * dx) * (1 - edge * dy);
            }

            // The coin count's white "0" in the top left corner: the same letters in both runs, so each of
            // its pixels, aimed, is its colour at rest moved toward the shade by the cover at its place.
            var letters = 0;
            for (var y = 29; y < 71; y++)
            {
                for (var x = 64; x < 160; x++)
                {
                    var atRest = Raylib.GetImageColor(free, x, y);
                    if (Math.Min(atRest.R, Math.Min(atRest.G, atRest.B)) <= 235)
                        continue;
                    letters++;
                    var seen = Raylib.GetImageColor(aimed, x, y);
                    var cover = Cover(x, y);
                    foreach (var (rest, aim, dark) in new[] { (atRest.R, seen.R, shade.R), (atRest.G, seen.G, shade.G), (atRest.B, seen.B, shade.B) })
                    {
                        var expected = rest + (dark - rest) * cover;
                        Assert.True(Math.Abs(aim - expected) <= 4, $"At ({x}, {y}) the coin count is {seen}, aimed; {atRest} at rest should darken to {expected:F0} here.");
                    }
                }
            }
            Assert.True(letters > 50, $"Only {letters} white pixels of the coin count at rest.");

            // In the window's corners the world lies under nearly four fifths of the shade, whatever it shows.
            foreach (var (x, y) in new[] { (0, 0), (free.Width - 1, 0), (0, free.Height - 1), (free.Width - 1, free.Height - 1) })
            {
                var seen = Raylib.GetImageColor(aimed, x, y);
                var cover = Cover(x, y);
                foreach (var (aim, dark) in new[] { (seen.R, shade.R), (seen.G, shade.G), (seen.B, shade.B) })
                    Assert.True(aim >= dark * cover - 2 && aim <= dark * cover + 255 * (1 - cover) + 2, $"The corner ({x}, {y}) is {seen}, aimed: not under the shade.");
            }
        }
        finally
        {
            foreach (var shot in shots.Values)
                File.Delete(shot);
        }
    }

    internal static void SkipWithoutDisplay()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var onCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (string.IsNullOrEmpty(display))
        {
            Assert.False(onCi, "CI must provide a display (DISPLAY is not set) for the window test.");
            Skip.If(true, "No display: the window test needs one (for example Xvfb).");
        }
    }

    [SkippableFact]
    public void TheMenuShowsItsCoinsAndABadgeOnEachButtonWithSomethingWaiting()
    {
        SkipWithoutDisplay();
        using var app = new AppRunner();
        Directory.CreateDirectory(app.DataDir);
        // Today's reward claimed, a free spin waiting (none ever taken), no mission done.
        var claimed = DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(app.PrefsPath, $$$"""{"First Game": 1, "_coinCount": 240, "lastClaimedTime": "{{{claimed}}}"}""");
        var shot = app.PathOf("menu.png");
        var (code, output) = RunWindowed("--frames", "90", "--seed", "1", "--screenshot", shot, "--data-dir", app.DataDir);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");

        using var loaded = new LoadedImage(shot);
        var image = loaded.Image;
        static bool Red(Color c) => c.R > 200 && c.G < 110 && c.B < 100;
        // The badges sit on the buttons' top right corners along the bottom: SPIN has one, DAILY none.
        Assert.True(Count(image, 225, 810, 275, 860, Red) > 300, "No badge on SPIN though a free spin waits.");
        Assert.True(Count(image, 95, 810, 145, 860, Red) < 20, "A badge on DAILY though today's reward is claimed.");
        // The coin of the menu's counter in the top left corner.
        Assert.True(Count(image, 20, 25, 65, 75, c => c.R > 220 && c.G > 170 && c.B < 90) > 30, "No coin in the menu's top left corner.");
    }

    [SkippableFact]
    public void TheStatsPanelDrawsTheLineOfTheScoresAndTodaysDailyBest()
    {
        SkipWithoutDisplay();
        using var app = new AppRunner();
        Directory.CreateDirectory(app.DataDir);
        var now = DateTime.UtcNow;
        var claimed = now.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        var today = now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        var scores = string.Join(' ', Enumerable.Range(0, 24).Select(i => (5 + (i * 7 % 40)).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        File.WriteAllText(app.PrefsPath, $$$"""{"First Game": 1, "lastClaimedTime": "{{{claimed}}}", "Stats Scores": "{{{scores}}}", "Stats Runs": 24, "Daily Best {{{today}}}": 30}""");
        var shot = app.PathOf("stats.png");
        var script = app.File("stats.txt", "frames 3\ntap StatsButton\nframes 40\n");
        var (code, output) = RunWindowed("--frames", "50", "--seed", "1", "--script", script, "--screenshot", shot, "--data-dir", app.DataDir);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");

        using var loaded = new LoadedImage(shot);
        var image = loaded.Image;
        static bool LineInk(Color c) => c.R is > 100 and < 160 && c.G > 190 && c.B > 180;
        static bool DayInk(Color c) => c.R > 220 && c.G is > 150 and < 200 && c.B < 90;
        Assert.True(Count(image, 60, 320, 480, 440, LineInk) > 300, "No line of the last scores.");
        // Today is the last of the fourteen columns, at the panel's right; the day before has no result.
        Assert.True(Count(image, 450, 740, 482, 812, DayInk) > 150, "No bar for today's daily best.");
        Assert.True(Count(image, 420, 740, 446, 812, DayInk) < 20, "A bar for a day without a daily run.");
    }

    [SkippableFact]
    public void ARefusedPurchaseSaysWhyJustAboveTheButton()
    {
        SkipWithoutDisplay();
        using var app = new AppRunner();
        Directory.CreateDirectory(app.DataDir);
        var claimed = DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(app.PrefsPath, $$$"""{"First Game": 1, "_coinCount": 60, "lastClaimedTime": "{{{claimed}}}"}""");
        var shot = app.PathOf("refused.png");
        var script = app.File("refused.txt", "frames 3\ntap GarageButton\nframes 20\ntap BuyCoinTierButton\nframes 6\n");
        var (code, output) = RunWindowed("--frames", "41", "--seed", "3", "--script", script, "--screenshot", shot, "--data-dir", app.DataDir);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");

        using var loaded = new LoadedImage(shot);
        var image = loaded.Image;
        static bool NoteInk(Color c) => c.R > 220 && c.G is > 110 and < 170 && c.B is > 100 and < 160;
        Assert.True(Count(image, 150, 700, 390, 740, NoteInk) > 200, "No refusal note just above the buy button.");
        Assert.True(Count(image, 150, 600, 390, 690, NoteInk) < 20, "The refusal note lies over the car icons.");
    }

    [SkippableFact]
    public void ThePausePanelAndTheSettingsWithTheirSlidersShow()
    {
        SkipWithoutDisplay();
        using var app = ReturningPlayer();
        var pause = app.PathOf("pause.png");
        var pauseScript = app.File("pause.txt", "tap StartButton\nframes 20\nkey Escape down\nkey Escape up\nframes 5\n");
        var (code, output) = RunWindowed("--frames", "60", "--seed", "1", "--script", pauseScript, "--screenshot", pause, "--data-dir", app.DataDir);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        var settings = app.PathOf("settings.png");
        var settingsScript = app.File("settings.txt", "frames 5\ntap SettingsButton\nframes 5\n");
        (code, output) = RunWindowed("--frames", "30", "--seed", "1", "--script", settingsScript, "--screenshot", settings, "--data-dir", app.DataDir);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");

        using var loaded = new LoadedImage(pause);
        var image = loaded.Image;
        // The green resume button near the top of the pause card, which stands in the upper part of the screen.
        var resume = Count(image, 140, 150, 400, 195, c => c.G > 150 && c.R < 110 && c.B < 110);
        Assert.True(resume > 5000, $"Only {resume} green pixels of the resume button.");
        // Above it, the pause card's dark blue between the title and the button.
        var card = Count(image, 100, 120, 440, 134, c => c.R is > 30 and < 60 && c.G is > 45 and < 75 && c.B is > 70 and < 100);
        Assert.True(card > 3000, $"Only {card} pixels of the pause card.");
        // Below it the paused car stays in view, barely dimmed: its blue body near the lower centre.
        var body = Count(image, image.Width * 3 / 10, image.Height * 45 / 100, image.Width * 7 / 10, image.Height * 80 / 100,
            c => c.B > 110 && c.B > c.R + 60 && c.B > c.G + 20);
        Assert.True(body > 200, $"Only {body} blue pixels of the car under the pause panel.");
        using var settingsShot = new LoadedImage(settings);
        // The music slider's gold fill, full at the first launch, right of the music toggle.
        var fill = Count(settingsShot.Image, 265, 225, 470, 236, c => c.R > 230 && c.G > 180 && c.B < 110);
        Assert.True(fill > 1500, $"Only {fill} gold pixels of the music volume slider.");
    }

    [SkippableFact]
    public void TheWindowKeepsItsSizeAcrossLaunches()
    {
        SkipWithoutDisplay();
        using var app = ReturningPlayer();
        var config = app.PathOf("config");
        var first = app.PathOf("first.png");
        var (code, output) = RunWindowedWithConfig(config, "--frames", "5", "--size", "600x900", "--screenshot", first, "--data-dir", app.DataDir);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        Assert.True(File.Exists(Path.Combine(config, "slowturn", "window.json")), "The window's size and place were not kept.");

        var second = app.PathOf("second.png");
        (code, output) = RunWindowedWithConfig(config, "--frames", "5", "--screenshot", second, "--data-dir", app.DataDir);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        using var loaded = new LoadedImage(second);
        var image = loaded.Image;
        Assert.Equal((600, 900), (image.Width, image.Height));
    }

    [SkippableFact]
    public void AKeptWindowSizeLargerThanTheMonitorIsCutToItAndKeptSo()
    {
        SkipWithoutDisplay();
        using var app = ReturningPlayer();
        var config = app.PathOf("config");
        var kept = Path.Combine(config, "slowturn", "window.json");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.WriteAllText(kept, """{"X":0,"Y":0,"Width":16384,"Height":16384}""");
        var shot = app.PathOf("large.png");

        var (code, output) = RunWindowedWithConfig(config, "--frames", "5", "--screenshot", shot, "--data-dir", app.DataDir);

        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        using var loaded = new LoadedImage(shot);
        var image = loaded.Image;
        // Every screen these tests run on is smaller than 4096 pixels either way.
        Assert.InRange(image.Width, 64, 4096);
        Assert.InRange(image.Height, 64, 4096);
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(kept));
        Assert.Equal((image.Width, image.Height), (saved.RootElement.GetProperty("Width").GetInt32(), saved.RootElement.GetProperty("Height").GetInt32()));
    }

    /// <summary>
    /// Once a panel is open, its frames allocate nothing: not a countdown ticking every second, the
    /// garage's turning car, nor the calendar coming to rest (the collector would stall the menu now and
    /// then). The window's figure is the drawing's alone; the game's half is measured headless, where its
    /// frames keep their step and the panel's opening lies within the first second for certain.
    /// </summary>
    [SkippableTheory]
    [InlineData("calendar with a reward waiting", false, "frames 2\n")]
    [InlineData("calendar counting down", true, "tap CalendarButton\n")]
    [InlineData("garage", true, "tap GarageButton\n")]
    [InlineData("roulette counting down", true, "tap RouletteButton\n")]
    [InlineData("missions", true, "tap MissionsButton\n")]
    [InlineData("settings", true, "tap SettingsButton\n")]
    [InlineData("stats", true, "tap StatsButton\n")]
    public void AnOpenMenuPanelAllocatesNothing(string panel, bool claimedToday, string script)
    {
        SkipWithoutDisplay();
        using var app = AppRunner.ReturningPlayer();
        // The roulette's countdown shows only after a free spin, as the calendar's after a claim.
        if (claimedToday)
        {
            var now = DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
            File.WriteAllText(app.PrefsPath, $$$"""{"First Game": 1, "lastClaimedTime": "{{{now}}}", "lastRouletteTime": "{{{now}}}"}""");
        }
        var scriptPath = app.File("panel.txt", script);
        var (code, output) = RunWindowed("--frames", "400", "--seed", "1", "--script", scriptPath, "--frame-stats", "--data-dir", app.DataDir);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        var drawn = StatsLine(output);
        Assert.True(drawn.GetProperty("renderAllocatedBytesPerFrame").GetDouble() == 0, $"With the {panel} open drawing a frame allocates: {output}");

        var headless = app.Run("--headless", "--seed", "1", "--script", app.File("long.txt", script + "frames 600\n"), "--frame-stats");
        Assert.True(headless.Code == 0, $"The headless game exited with {headless.Code}:\n{headless.Stderr}");
        Assert.True(StatsLine(headless.Stdout).GetProperty("allocatedBytesPerFrame").GetDouble() == 0, $"With the {panel} open a frame of the game allocates: {headless.Stdout}");
    }

    /// <summary>
    /// A panel standing open is drawn into the interface's cached layers once and laid on from there:
    /// frame after frame only what moves is drawn again (the start button's label pulsing under every
    /// panel, a countdown ticking each second), not the panel's still texts. The panel stands open six
    /// seconds, most of them after its opening and the wait before still rectangles are cached.
    /// </summary>
    [SkippableTheory]
    [InlineData("Calendar", 2)]
    [InlineData("Garage", 1)]
    [InlineData("Roulette", 2)]
    [InlineData("Settings", 1)]
    public void AnOpenPanelRedrawsOnlyTheTextsThatMove(string panel, int movingTexts)
    {
        SkipWithoutDisplay();
        using var app = AppRunner.ReturningPlayer();
        // Both countdowns running: today's reward claimed and today's free spin taken.
        var now = DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(app.PrefsPath, $$$"""{"First Game": 1, "lastClaimedTime": "{{{now}}}", "lastRouletteTime": "{{{now}}}"}""");
        var script = app.File("panel.txt", $"tap {panel}Button\nwait 6\ntap {panel}Close\nwait 1\nkey Escape down\nkey Escape up\ntap QuitYesButton\n");
        var (code, output) = RunWindowed("--frames", "100000", "--seed", "1", "--script", script, "--frame-stats", "--data-dir", app.DataDir);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        var texts = StatsLine(output).GetProperty("textsMedian").GetInt32();
        Assert.True(texts == movingTexts, $"With the {panel} open {texts} texts were drawn a frame, where {movingTexts} move: {output}");
    }

    /// <summary>
    /// At the menu the camera and most of the world stand still: the still part is painted once and laid
    /// on, and a frame sends only the groups that move (road cars, logs, the spinning coin, a train), a
    /// few hundred of the some 2,700 triangles in view. Once the camera moves, in a run, every group in
    /// view is drawn again.
    /// </summary>
    [SkippableFact]
    public void AMenuStandingStillSendsOnlyTheWorldThatMoves()
    {
        SkipWithoutDisplay();
        using var app = AppRunner.ReturningPlayer();
        var now = DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(app.PrefsPath, $$$"""{"First Game": 1, "lastClaimedTime": "{{{now}}}"}""");

        var (code, output) = RunWindowed("--frames", "300", "--seed", "1", "--frame-stats", "--data-dir", app.DataDir);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        var atMenu = StatsLine(output).GetProperty("trianglesMedian").GetDouble();
        Assert.True(atMenu <= 1200, $"The menu standing still sent {atMenu} triangles a frame: {output}");

        var script = app.File("drive.txt", "tap StartButton\nautopilot on\n");
        (code, output) = RunWindowed("--frames", "300", "--seed", "1", "--script", script, "--frame-stats", "--data-dir", app.DataDir);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        var inRun = StatsLine(output).GetProperty("meshesMedian").GetDouble();
        Assert.True(inRun >= 20, $"A run sent only {inRun} meshes a frame: its world went missing: {output}");
    }

    /// <summary>
    /// A run driven in the window allocates nothing a frame, at a phone's shape and at full HD: the window
    /// listens to every store write (the score and mission counters of each strip crossed), which the
    /// headless game does not, and it draws what the run lays.
    /// </summary>
    [SkippableTheory]
    [InlineData("540x960")]
    [InlineData("1920x1080")]
    public void ADrivenRunInTheWindowAllocatesNothing(string size)
    {
        SkipWithoutDisplay();
        using var app = AppRunner.ReturningPlayer();
        var script = app.File("drive.txt", "tap StartButton\nautopilot on\n");

        var (code, output) = RunWindowed("--frames", "400", "--seed", "1", "--size", size, "--script", script, "--frame-stats", "--data-dir", app.DataDir);

        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        var stats = StatsLine(output);
        Assert.True(stats.GetProperty("allocatedBytesPerFrame").GetDouble() == 0, $"A frame of a run at {size} allocates: {output}");
        Assert.True(stats.GetProperty("renderAllocatedBytesPerFrame").GetDouble() == 0, $"Drawing a frame of a run at {size} allocates: {output}");
    }

    private static System.Text.Json.JsonElement StatsLine(string output) =>
        System.Text.Json.JsonDocument.Parse(output.Split('\n').Single(l => l.StartsWith("{\"frames\"", StringComparison.Ordinal))).RootElement;

    [SkippableFact]
    public void TheWindowSweepsTheTemporaryFilesOfRunsAKillLeftOnTheShelf()
    {
        SkipWithoutDisplay();
        using var app = ReturningPlayer();
        var shelf = Path.Combine(app.DataDir, "replays");
        Directory.CreateDirectory(shelf);
        var leftover = Path.Combine(shelf, "run-20270101-000000-000-score-3.jsonl.4242-0123456789abcdef0123456789abcdef.tmp");
        var notes = Path.Combine(shelf, "notes.txt");
        File.WriteAllText(leftover, "{\"kind\":\"replay\"");
        File.WriteAllText(notes, "the player's own");

        var (code, output) = RunWindowed("--frames", "5", "--data-dir", app.DataDir);

        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        Assert.False(File.Exists(leftover), "the leftover temporary file is still there");
        Assert.True(File.Exists(notes));
    }

    [SkippableFact]
    public void ABestRunThatIsAPipeIsRefusedUnreadAndTheGameGoesOn()
    {
        SkipWithoutDisplay();
        using var app = ReturningPlayer();
        var shelf = Path.Combine(app.DataDir, "replays");
        Directory.CreateDirectory(shelf);
        AppRunner.Command("mkfifo", Path.Combine(shelf, "run-20270101-000000-000-score-99.jsonl"));
        var script = app.File("best.txt", "frames 5\ntap WatchBestButton\nframes 5\n");
        using var game = AppRunner.Start(["--script", script, "--data-dir", app.DataDir],
            new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = app.PathOf("config") });

        // The game after the refusal has no end of its own: it is stopped once it has said why.
        var refused = false;
        try
        {
            string? line;
            while (!refused && (line = game.StandardError.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)).GetAwaiter().GetResult()) != null)
                refused = line.Contains("cannot read replay", StringComparison.Ordinal) && line.Contains("is not a regular file", StringComparison.Ordinal);
            Assert.True(refused, "the game did not refuse the pipe");
            Assert.False(game.HasExited, "the game ended instead of going on");
            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();
            Assert.Equal(143, AppRunner.Finish(game).Code);
        }
        finally
        {
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }
    }

    internal static AppRunner ReturningPlayer()
    {
        var app = new AppRunner();
        Directory.CreateDirectory(app.DataDir);
        var claimed = DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(app.PrefsPath, $$$"""{"First Game": 1, "lastClaimedTime": "{{{claimed}}}"}""");
        return app;
    }

    /// <summary>Runs the game with a config folder of its own, so that no window size kept on this machine gets in.</summary>
    internal static (int Code, string Output) RunWindowed(params string[] args)
    {
        var config = Path.Combine(Path.GetTempPath(), "slowturn-tests", "config-" + Guid.NewGuid().ToString("N"));
        try
        {
            return RunWindowedWithConfig(config, args);
        }
        finally
        {
            if (Directory.Exists(config))
                Directory.Delete(config, recursive: true);
        }
    }

    private static (int Code, string Output) RunWindowedWithConfig(string configHome, params string[] args)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "slowturn.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["XDG_CONFIG_HOME"] = configHome;
        start.ArgumentList.Add(app);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "The game did not finish within a minute.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>A screenshot loaded for reading its pixels, unloaded when the test is done with it.</summary>
    private sealed class LoadedImage(string path) : IDisposable
    {
        public Image Image { get; } = Raylib.LoadImage(path);

        public void Dispose() => Raylib.UnloadImage(Image);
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

    private static double Share(Image image, int x0, int y0, int x1, int y1, Func<Color, bool> wanted) =>
        Count(image, x0, y0, x1, y1, wanted) / (double)((x1 - x0) * (y1 - y0));
}
