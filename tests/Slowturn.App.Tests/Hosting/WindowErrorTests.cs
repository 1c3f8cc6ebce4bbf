namespace Slowturn.App.Tests.Hosting;

/// <summary>The real window under a virtual screen: what goes wrong is said in one line of the game's own.</summary>
public sealed class WindowErrorTests
{
    private static void NeedDisplay()
    {
        var onCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        Assert.False(onCi, "CI must provide a display (DISPLAY is not set) for the window test.");
        Skip.If(true, "No display: the window test needs one (for example Xvfb).");
    }

    [SkippableFact]
    public void AScreenshotThatCannotBeWrittenEndsTheRunWithExitCodeOne()
    {
        NeedDisplay();
        using var app = new AppRunner();
        var notAFolder = app.File("not-a-folder", "");

        var result = app.Exec(["--frames", "3", "--screenshot", Path.Combine(notAFolder, "shot.png")]);

        Assert.Equal(1, result.Code);
        var line = Assert.Single(result.ErrorLines, l => l.StartsWith("slowturn: ", StringComparison.Ordinal));
        Assert.Contains("the screenshot could not be written", line);
    }

    [SkippableFact]
    public void TheSoundSystemsOwnMessagesStayOffTheTerminal()
    {
        NeedDisplay();
        using var app = new AppRunner();

        var result = app.Exec(["--frames", "3"]);

        Assert.Equal(0, result.Code);
        // With no audio device the game says so once; with one, it says nothing.
        Assert.True(result.ErrorLines.Length <= 1, "More than one line on the terminal:\n" + result.Stderr);
        Assert.All(result.ErrorLines, line => Assert.Equal("warning: No audio device: the game runs silent.", line));
    }
}
