using Slowturn.Game.Content;
using Slowturn.Game.World;

namespace Slowturn.Game.Tests.World;

public sealed class RunUpTests
{
    /// <summary>
    /// The strips in view at the menu carry no trees or rocks, on every seed; the grass strips beyond
    /// them do, so the rule clears the run-up and nothing more.
    /// </summary>
    [Fact]
    public void TheFirstStripsAfterTheStartCarryNoStandingObstacles()
    {
        var laterGrassWithObstacles = 0;
        for (var seed = 1; seed <= 10; seed++)
        {
            var game = new GameHarness(seed);
            game.Frames(40);
            var chunks = game.Find<SpawnHandler>().ActiveChunks;
            Assert.True(chunks.Count > WorldContent.ClearRunUp + 1, $"seed {seed}: only {chunks.Count} strips placed");
            for (var i = 1; i <= WorldContent.ClearRunUp; i++)
            {
                var standing = chunks[i].Object.Get<GrassObstacleSpawner>()?.ActiveObstacles.Count ?? 0;
                Assert.True(standing == 0, $"seed {seed}: strip {i} ({chunks[i].chunkTypes}) carries {standing} standing obstacles");
            }
            laterGrassWithObstacles += chunks.Skip(WorldContent.ClearRunUp + 1)
                .Count(c => c.Object.Get<GrassObstacleSpawner>() is { ActiveObstacles.Count: > 0 });
        }
        Assert.True(laterGrassWithObstacles > 0, "no grass strip beyond the run-up carries obstacles on any seed");
    }
}
