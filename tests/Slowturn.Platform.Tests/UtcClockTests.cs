/*
 * Checks how UtcClock follows a wall time, using a frame time that the tests set by hand. The
 * clock reads Start + frames through a lambda that captures the variable, so assigning frames
 * moves its time without any waiting.
 */
namespace Slowturn.Platform.Tests;

public sealed class UtcClockTests
{
    private static readonly DateTime Start = new(2026, 12, 23, 20, 0, 0, DateTimeKind.Utc);
    private static readonly TimeSpan Tolerance = TimeSpan.FromSeconds(2);

    [Theory]
    [InlineData(8 * 3600.0, 8 * 3600.0)] // the machine slept overnight
    [InlineData(-90.0, -90.0)] // the system clock was set back
    [InlineData(1.5, 0.0)] // frame times that fall a little behind are left alone
    public void FollowingTheWallJumpsByTheDriftBeyondTheTolerance(double wallAheadSeconds, double expectedJumpSeconds)
    {
        var frames = TimeSpan.Zero;
        var clock = new UtcClock(() => Start + frames);
        var jumps = new List<TimeSpan>();
        clock.Advanced += jumps.Add;
        frames = TimeSpan.FromMinutes(1);

        // A drift beyond the tolerance is made up in full, so -90 s jumps by -90 and not -88; 1.5
        // s is within the 2 s and raises no event.
        clock.FollowWall(Start + frames + TimeSpan.FromSeconds(wallAheadSeconds), Tolerance);

        Assert.Equal(Start + frames + TimeSpan.FromSeconds(expectedJumpSeconds), clock.UtcNow);
        Assert.Equal(expectedJumpSeconds == 0 ? [] : [TimeSpan.FromSeconds(expectedJumpSeconds)], jumps);
    }

    [Fact]
    public void AScriptsJumpIsKeptAndACatchUpIsMadeOnce()
    {
        var frames = TimeSpan.Zero;
        var clock = new UtcClock(() => Start + frames);
        clock.Advance(TimeSpan.FromHours(24));
        var wall = Start + TimeSpan.FromHours(3);

        // Frame time stands still, so the first call adds 3 h to the script's 24 h; a second
        // catch-up would make it 30.
        clock.FollowWall(wall, Tolerance);
        clock.FollowWall(wall, Tolerance);

        Assert.Equal(Start + TimeSpan.FromHours(27), clock.UtcNow);
        Assert.Equal(TimeSpan.FromHours(27), clock.Offset);
    }
}
