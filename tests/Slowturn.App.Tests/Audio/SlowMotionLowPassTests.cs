using Slowturn.Audio;

namespace Slowturn.App.Tests.Audio;

public class SlowMotionLowPassTests
{
    private const float Rate = 48000f;

    /// <summary>Interleaved stereo sine of the given frequency, a second long.</summary>
    private static float[] Tone(float hz)
    {
        var frames = new float[(int)Rate * 2];
        for (var i = 0; i < frames.Length / 2; i++)
            frames[2 * i] = frames[2 * i + 1] = MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return frames;
    }

    /// <summary>Root mean square of the last half of the buffer, once easing and the filter have settled.</summary>
    private static float Loudness(float[] frames)
    {
        double sum = 0;
        var half = frames.Length / 2;
        for (var i = half; i < frames.Length; i++)
            sum += frames[i] * frames[i];
        return (float)Math.Sqrt(sum / half);
    }

    [Theory]
    [InlineData(6000f, 0f, 0.15f)]
    [InlineData(100f, 0.9f, 1.01f)]
    public void SlowMotionMufflesHighSoundsAndKeepsLowOnes(float hz, float least, float most)
    {
        var filter = new SlowMotionLowPass(Rate) { Slow = true };
        var frames = Tone(hz);
        var before = Loudness(frames);
        filter.Process(frames);
        var ratio = Loudness(frames) / before;
        Assert.InRange(ratio, least, most);
    }

    [Fact]
    public void NormalSpeedLeavesTheSoundUntouched()
    {
        var filter = new SlowMotionLowPass(Rate);
        var frames = Tone(6000f);
        var original = (float[])frames.Clone();
        filter.Process(frames);
        Assert.Equal(original, frames);
    }

    [Fact]
    public void ReleasedAtNormalSpeedTheSoundOpensAgain()
    {
        var filter = new SlowMotionLowPass(Rate) { Slow = true };
        filter.Process(Tone(6000f));
        filter.Slow = false;
        var frames = Tone(6000f);
        var original = (float[])frames.Clone();
        filter.Process(frames);
        // Eased out within the first half second, then the sound passes unchanged.
        Assert.Equal(original[^2000..], frames[^2000..]);
        Assert.True(Loudness(frames) > 0.99f * Loudness(original), "the high tone stayed muffled after release");
    }

    [Fact]
    public void EasesInInsteadOfSwitching()
    {
        var filter = new SlowMotionLowPass(Rate) { Slow = true };
        var frames = Tone(6000f);
        var original = (float[])frames.Clone();
        filter.Process(frames);
        // The first few samples are still nearly the dry sound: a hard switch would click.
        for (var i = 0; i < 40; i++)
            Assert.True(MathF.Abs(frames[i] - original[i]) < 0.05f, $"sample {i} jumped");
    }
}
