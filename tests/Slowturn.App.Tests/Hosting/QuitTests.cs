/*
 * Quits through the menu's confirmation by script and checks the exit code, the trace and the
 * store.
 */
namespace Slowturn.App.Tests.Hosting;

public sealed class QuitTests
{
    [Fact]
    public void QuittingFromTheMenuEndsTheRunCleanlyAndKeepsTheProgress()
    {
        // Today's reward claimed: an open calendar would take the first Esc.
        using var app = AppRunner.ReturningPlayer();
        var claimed = DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(app.PrefsPath, $$$"""{"First Game": 1, "lastClaimedTime": "{{{claimed}}}"}""");
        var (result, trace) = app.RunScript("key Escape down\nkey Escape up\ntap QuitYesButton\nframes 100000\nstate\n");
        Assert.Equal(0, result.Code);
        // The "state" command stands behind 100000 frames, so a record of it would mean that the
        // run went on after the quit.
        Assert.DoesNotContain(trace, line => line.Contains("\"kind\":\"state\"", StringComparison.Ordinal));
        // The prepared store has no such key, so finding it proves that the game saved.
        Assert.Contains("\"MutedMusic\"", File.ReadAllText(app.PrefsPath));
    }
}
