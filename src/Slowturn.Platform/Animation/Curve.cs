/*
 * Sorts its keys by time once, at construction; Evaluate relies on that order to find the two keys
 * around a time and blend their values and slopes. Linear and Constant only prepare keys for that
 * same evaluation.
 */
namespace Slowturn.Platform.Animation;

/// <summary>
/// A designer-authored curve sampled at a number: cubic Hermite between keys, held at the first and
/// last value beyond the ends.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] keys;

    public Curve(params CurveKey[] keys) => this.keys = keys.OrderBy(k => k.Time).ToArray();

    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>A curve through the points, straight between them.</summary>
    public static Curve Linear(params (float Time, float Value)[] points)
    {
        var sorted = points.OrderBy(p => p.Time).ToArray();
        var keys = new CurveKey[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var slopeIn = i > 0 ? Slope(sorted[i - 1], sorted[i]) : 0f;
            var slopeOut = i < sorted.Length - 1 ? Slope(sorted[i], sorted[i + 1]) : 0f;
            // An end key has one neighbour, so both its slopes take that segment's; a lone point
            // gets 0 for both.
            keys[i] = new CurveKey(sorted[i].Time, sorted[i].Value, i > 0 ? slopeIn : slopeOut, i < sorted.Length - 1 ? slopeOut : slopeIn);
        }
        return new Curve(keys);
    }

    public static Curve Constant(float value) => new(new CurveKey(0, value));

    /// <summary>
    /// Points at the same time give slope 0 instead of a division by zero.
    /// </summary>
    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);

    public float Evaluate(float time)
    {
        if (keys.Length == 0)
            return 0f;
        if (time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;
        // The end checks leave time between the first and last key, so the search stops in range
        // with a.Time < time <= b.Time and span above 0.
        var i = 1;
        while (keys[i].Time < time)
            i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        // Tangents are per unit of time while t runs 0 to 1, hence the factor span. Linear points
        // (0, 0) and (2, 4) at time 1 give 0 + 0.5 + 2 - 0.5 = 2.
        return (2 * t3 - 3 * t2 + 1) * a.Value + (t3 - 2 * t2 + t) * span * a.OutTangent
            + (-2 * t3 + 3 * t2) * b.Value + (t3 - t2) * span * b.InTangent;
    }
}
