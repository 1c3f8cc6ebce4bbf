/*
 * Tests the pair of warning lamps at a railway crossing, which blink alternately and faster the
 * less time is left. A light is built through the train spawner tests' helper and instantiated
 * into a LaneFixture; tests then set the remaining time, run frames and read which lamps are lit.
 * Blinking is driven by an animator with a speed and a flash parameter, so odd speeds such as
 * infinity and NaN are checked as well. The global time scale feeds into that speed.
 */
using Slowturn.Game.Core;
using Slowturn.Game.World;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.World;

public sealed class LampBlinkTests
{
    private static (LaneFixture World, FlashLight Light) Light()
    {
        var world = new LaneFixture();
        var holder = new SceneObject("Crossing");
        TrainSpawnerTests.Light(holder, 0);
        // The light under test is the one in the instantiated copy; the holder serves only as its
        // template.
        var copy = world.Engine.Instantiate(holder, default, System.Numerics.Quaternion.Identity);
        return (world, copy.GetInChildren<FlashLight>()!);
    }

    /// <summary>Frames over two seconds at which the first lamp switched, and whether both lamps were ever lit together.</summary>
    private static (int Switches, bool Together) Watch(LaneFixture world, FlashLight light)
    {
        var switches = 0;
        var together = false;
        var last = light.Lamps[0].ActiveSelf;
        // 120 frames are two seconds at 60 a second. Sampling once a frame limits the count to 120
        // switches.
        for (var frame = 0; frame < 120; frame++)
        {
            world.Frames(1);
            var lit = light.Lamps[0].ActiveSelf;
            if (lit != last)
                switches++;
            last = lit;
            together |= light.Lamps[0].ActiveSelf && light.Lamps[1].ActiveSelf;
        }
        return (switches, together);
    }

    [Fact]
    public void LampsTakeTurnsFasterAsTheTrainNears()
    {
        var (world, light) = Light();
        var counts = new List<int>();
        foreach (var time in new[] { 4f, 2f, 1f, 0f })
        {
            // The light is not switched off between times, so each call must change the rate of a
            // running blink.
            light.FlashLightEnable(time);
            var (switches, together) = Watch(world, light);
            Assert.False(together);
            counts.Add(switches);
        }
        Assert.True(counts[0] >= 2, $"switches {string.Join(", ", counts)}");
        Assert.True(counts[0] < counts[1] && counts[1] < counts[2] && counts[2] < counts[3], $"switches {string.Join(", ", counts)}");
        // The last second's infinite speed blinks at a rate the eye can still follow.
        Assert.InRange(counts[3], 10, 60);
    }

    [Fact]
    public void NotANumberKeepsTheLastRateOrHoldsTheLampsOn()
    {
        var (world, light) = Light();
        // With scale and remaining time both 0 the speed becomes NaN, as 0 divided by 0 does in
        // floating point. No rate has been set before, so both lamps are held lit.
        GlobalGameParams.globalTimeScale = 0f;
        light.FlashLightEnable(0f);
        Assert.True(float.IsNaN(light._animator!.GetFloat(FlashLight.SpeedParameter)));
        world.Frames(3);
        Assert.All(light.Lamps, lamp => Assert.True(lamp.ActiveSelf));

        GlobalGameParams.globalTimeScale = 1f;
        light.FlashLightEnable(1f);
        var steady = Watch(world, light).Switches;
        GlobalGameParams.globalTimeScale = 0f;
        light.FlashLightEnable(0f);
        // After a valid rate, NaN leaves that rate running. One switch of difference is allowed
        // because the second watch starts at another point of the blink.
        Assert.InRange(Watch(world, light).Switches, steady - 1, steady + 1);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void DisableDarkensAndSwitchingTheCrossingOffStartsItOverDark()
    {
        var (world, light) = Light();
        light.FlashLightEnable(1f);
        world.Frames(5);
        light.FlashLightDisable();
        Assert.False(light._animator!.GetBool(FlashLight.FlashParameter));
        // Checked before another frame runs, so disabling must darken the lamps itself; the check
        // after five frames shows that the animator does not relight them.
        Assert.All(light.Lamps, lamp => Assert.False(lamp.ActiveSelf));
        world.Frames(5);
        Assert.All(light.Lamps, lamp => Assert.False(lamp.ActiveSelf));

        light.FlashLightEnable(1f);
        world.Frames(5);
        // Switches the whole crossing off and on without FlashLightDisable, so the restart alone
        // has to clear the flash parameter.
        light.Object.Parent!.SetActive(false);
        light.Object.Parent.SetActive(true);
        world.Frames(5);
        Assert.False(light._animator.GetBool(FlashLight.FlashParameter));
        Assert.All(light.Lamps, lamp => Assert.False(lamp.ActiveSelf));
    }
}
