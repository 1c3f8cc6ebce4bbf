using System.Text.Json;

namespace Slowturn.App.Tests.Hosting;

/// <summary>The very first launch, as a player meets it: the tutorial, taught by touch, then the game.</summary>
public sealed class TutorialLaunchTests
{
    // The car stops at the tap zone about 2 s in and the area arms a second later; the swipe zone
    // is some 5 s of driving further on, and the finish line some 5 s after that.
    private const string Course = """
        wait 3.5
        down TutorialTouchArea
        wait 1.2
        up
        wait 6
        down TutorialTouchArea
        drag 40 0
        up
        wait 6
        state
        """;

    private static JsonElement[] Records(string[] lines) => lines.Select(line => JsonDocument.Parse(line).RootElement).ToArray();

    private static string[] Scenes(JsonElement[] records) =>
        records.Where(r => r.GetProperty("kind").GetString() == "scene").Select(r => r.GetProperty("name").GetString()!).ToArray();

    [Fact]
    public void AnEmptyDataFolderOpensTheTutorialWhichHandsOverToMap1AndTheNextLaunchSkipsIt()
    {
        using var app = new AppRunner();
        var (result, lines) = app.RunScript(Course);
        Assert.True(result.Code == 0, result.Stderr);
        var records = Records(lines);
        Assert.Equal(["boot", "Tutorial", "Map_1"], Scenes(records));
        Assert.Contains(records, r => r.GetProperty("kind").GetString() == "pref"
            && r.GetProperty("key").GetString() == "First Game" && r.GetProperty("value").GetInt32() == 1);
        Assert.Equal("Map_1", records.Last(r => r.GetProperty("kind").GetString() == "state").GetProperty("scene").GetString());

        var (again, secondLines) = app.RunScript("state\n");
        Assert.Equal(0, again.Code);
        Assert.Equal(["boot", "Map_1"], Scenes(Records(secondLines)));
    }

    [Fact]
    public void WithoutTouchesTheTutorialWaitsAtTheFirstHint()
    {
        using var app = new AppRunner();
        var (_, lines) = app.RunScript("wait 8\nstate\n");
        var state = Records(lines).Last(r => r.GetProperty("kind").GetString() == "state");
        Assert.Equal("Tutorial", state.GetProperty("scene").GetString());
        Assert.Equal(0, state.GetProperty("car").GetProperty("speed").GetDouble());
        Assert.InRange(state.GetProperty("car").GetProperty("z").GetDouble(), 10, 15);
    }
}
