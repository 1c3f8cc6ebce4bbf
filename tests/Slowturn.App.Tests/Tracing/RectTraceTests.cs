using System.Text.Json;

namespace Slowturn.App.Tests.Tracing;

/// <summary>`rect NAME` tells where an element lies in window pixels; headless the window is the 1080 x 1920 reference screen.</summary>
public sealed class RectTraceTests
{
    private static Dictionary<string, JsonElement> Rects(string[] lines) => lines
        .Select(line => JsonDocument.Parse(line).RootElement)
        .Where(r => r.GetProperty("kind").GetString() == "rect")
        .ToDictionary(r => r.GetProperty("name").GetString()!);

    private static (double X, double Y, double W, double H) Area(JsonElement rect) =>
        (rect.GetProperty("x").GetDouble(), rect.GetProperty("y").GetDouble(), rect.GetProperty("w").GetDouble(), rect.GetProperty("h").GetDouble());

    [Fact]
    public void RectRecordsGiveTheElementsPlaceFromTheTopLeftAndTheirTextsCapitals()
    {
        using var app = AppRunner.ReturningPlayer();
        var (result, lines) = app.RunScript("rect SettingsButton\nrect StartButton\nrect ScoreLabel\nrect CoinCounter\nrect KeyCounter\n");
        Assert.True(result.Code == 0, result.Stderr);
        var rects = Rects(lines);

        // The gear in the top right corner, 25 pixels in from both edges; no text on it.
        Assert.Equal((925, 25, 130, 130), Area(rects["SettingsButton"]));
        Assert.Equal(JsonValueKind.Null, rects["SettingsButton"].GetProperty("textPx").ValueKind);
        // The start control across the whole width between the menu's top and the DAILY RUN row over its buttons; its text is the pill's.
        Assert.Equal((0, 580, 1080, 930), Area(rects["StartButton"]));
        Assert.Equal(72 * 0.729, rects["StartButton"].GetProperty("textPx").GetDouble(), 2);
        // The HUD waits above the screen until the run starts: the score at the top centre, 420 units up.
        Assert.Equal((330, -330, 420, 180), Area(rects["ScoreLabel"]));
        Assert.Equal(180 * 0.729, rects["ScoreLabel"].GetProperty("textPx").GetDouble(), 2);
        Assert.Equal(66 * 0.729, rects["CoinCounter"].GetProperty("textPx").GetDouble(), 2);
        Assert.Equal(1080 - 40, Area(rects["KeyCounter"]).X + Area(rects["KeyCounter"]).W, 3);
    }

    [Fact]
    public void ARectOfAnElementThatIsNotThereStopsTheScriptWithItsLine()
    {
        using var app = AppRunner.ReturningPlayer();
        var (result, _) = app.RunScript("frames 1\nrect RestartButton\n");
        Assert.Equal(2, result.Code);
        Assert.Contains("script.txt:2: rect RestartButton: no active element is named 'RestartButton'", result.Stderr);
    }
}
