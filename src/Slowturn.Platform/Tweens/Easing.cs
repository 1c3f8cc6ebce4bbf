/*
 * Turns a tween's linear time share into the eased share that drives its value. Evaluate settles
 * both ends first, so its switch only sees shares strictly between 0 and 1, and hands the
 * piecewise bounce curve to Bounce. No state is kept, so a result depends on the arguments alone.
 */
namespace Slowturn.Platform.Tweens;

public static class Easing
{
    public const Ease Default = Ease.OutQuad;

    private const float Overshoot = 1.70158f;

    /// <summary>The eased share of the way at time share <paramref name="t"/> (0 to 1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The ends are exact for every curve, so that a finished tween sits exactly on its target.
        if (!(t > 0f))
            return 0f;
        if (t >= 1f)
            return 1f;
        // Results may leave 0 to 1 on the Back curves: InBack at 0.5 gives about -0.088. An
        // undefined enum value falls through to linear.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => 1 - MathF.Pow(1 - t, 4),
            Ease.InOutQuart => t < 0.5f ? 8 * t * t * t * t : 1 - MathF.Pow(-2 * t + 2, 4) / 2,
            Ease.InExpo => t == 0 ? 0 : MathF.Pow(2, 10 * t - 10),
            Ease.OutExpo => t == 1 ? 1 : 1 - MathF.Pow(2, -10 * t),
            Ease.InOutExpo => t == 0 ? 0 : t == 1 ? 1 : t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2,
            Ease.InBack => (Overshoot + 1) * t * t * t - Overshoot * t * t,
            Ease.OutBack => 1 + (Overshoot + 1) * MathF.Pow(t - 1, 3) + Overshoot * MathF.Pow(t - 1, 2),
            Ease.InOutBack => t < 0.5f
                ? MathF.Pow(2 * t, 2) * ((Overshoot * 1.525f + 1) * 2 * t - Overshoot * 1.525f) / 2
                : (MathF.Pow(2 * t - 2, 2) * ((Overshoot * 1.525f + 1) * (t * 2 - 2) + Overshoot * 1.525f) + 2) / 2,
            Ease.OutBounce => Bounce(t),
            _ => t,
        };
    }

    private static float Bounce(float t)
    {
        // n equals d squared, so the first arc, n * t * t, reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d)
            return n * t * t;
        // The assignment runs before the right-hand t is read, so both factors are the shifted
        // time. At t = 1 / d that is -0.5 / d, giving 0.25 + 0.75 = 1, which joins the previous
        // arc without a jump.
        if (t < 2 / d)
            return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d)
            return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
