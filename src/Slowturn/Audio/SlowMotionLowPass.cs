namespace Slowturn.Audio;

/// <summary>
/// A one-pole low-pass over the mixed stereo output: while the world runs in slow motion the sound goes
/// muffled, as if heard under water, and opens again at normal speed. The filter eases in and out over a
/// short time rather than switching, which would click. It runs on the audio thread; the game thread
/// only flips <see cref="Slow"/>.
/// </summary>
internal sealed class SlowMotionLowPass
{
    /// <summary>Low enough that engines and music turn dull, high enough that the aim tick still reads.</summary>
    public const float SlowCutoffHz = 650f;

    private const float EaseSeconds = 0.18f;

    private readonly float coefficient;
    private readonly float easeStep;
    private float left;
    private float right;
    private float depth;
    private volatile bool slow;

    public SlowMotionLowPass(float sampleRate)
    {
        coefficient = 1f - MathF.Exp(-2f * MathF.PI * SlowCutoffHz / sampleRate);
        easeStep = 1f / (EaseSeconds * sampleRate);
    }

    public bool Slow
    {
        get => slow;
        set => slow = value;
    }

    /// <summary>Filters interleaved stereo frames in place.</summary>
    public void Process(Span<float> frames)
    {
        var target = slow ? 1f : 0f;
        if (depth == 0f && target == 0f)
        {
            // Kept warm, so that easing in starts from the sound as it is and not from silence.
            if (frames.Length >= 2)
            {
                left = frames[^2];
                right = frames[^1];
            }
            return;
        }
        for (var i = 0; i + 1 < frames.Length; i += 2)
        {
            depth = target > depth ? MathF.Min(target, depth + easeStep) : MathF.Max(target, depth - easeStep);
            left += (frames[i] - left) * coefficient;
            right += (frames[i + 1] - right) * coefficient;
            frames[i] += (left - frames[i]) * depth;
            frames[i + 1] += (right - frames[i + 1]) * depth;
        }
    }
}
