namespace Slowturn.App.Tests.Hosting;

/// <summary>
/// A driven run allocates nothing frame by frame once it is under way: not the strips laid ahead of the
/// car with their obstacles, movers and pickups, not the score and mission counters written as strips
/// are crossed. Anything made at each placement would, over a run, wake the collector mid-play.
/// </summary>
public class RunAllocationTests
{
    [Theory]
    [InlineData("the endless world of seed 1", "--seed", "1")]
    [InlineData("the endless world of seed 5", "--seed", "5")]
    [InlineData("the daily run of 2027-01-02", "--daily", "2027-01-02")]
    public void ADrivenRunAllocatesNothingAFrame(string world, string option, string value)
    {
        using var app = AppRunner.ReturningPlayer();
        var script = app.File("drive.txt", "tap StartButton\nautopilot on\nwait 40\n");

        var result = app.Run("--headless", option, value, "--script", script, "--frame-stats");

        Assert.True(result.Code == 0, $"The run of {world} exited with {result.Code}:\n{result.Stderr}");
        var stats = System.Text.Json.JsonDocument.Parse(result.Stdout.Split('\n').Single(l => l.StartsWith("{\"frames\"", StringComparison.Ordinal))).RootElement;
        Assert.True(stats.GetProperty("frames").GetInt32() > 2000, result.Stdout);
        Assert.True(stats.GetProperty("allocatedBytesPerFrame").GetDouble() == 0, $"A frame of the run of {world} allocates: {result.Stdout}");
    }
}
