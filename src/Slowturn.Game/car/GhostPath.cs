using System.Globalization;
using System.Text;

namespace Slowturn.Game.Car;

/// <summary>
/// Where a car was at every frame of a run, against the world clock: the ghost of a daily run follows it.
/// As text, one frame a line: world seconds, x, z and yaw in degrees.
/// </summary>
public sealed class GhostPath
{
    private readonly List<Sample> samples;

    public GhostPath(int capacity = 0) => samples = new List<Sample>(capacity);

    public readonly record struct Sample(double Time, float X, float Z, float Yaw);

    public int Count => samples.Count;

    public IReadOnlyList<Sample> Samples => samples;

    public void Add(double time, float x, float z, float yaw)
    {
        // A frame of no time (a pause, a lost focus) adds nothing the ghost could show.
        if (samples.Count > 0 && time <= samples[^1].Time)
            return;
        samples.Add(new Sample(time, x, z, yaw));
    }

    /// <summary>Where the car was at <paramref name="time"/>, between the two frames around it; null before the path begins or after it ends.</summary>
    public Sample? At(double time)
    {
        if (samples.Count == 0 || time < samples[0].Time || time > samples[^1].Time)
            return null;
        var low = 0;
        var high = samples.Count - 1;
        while (high - low > 1)
        {
            var middle = (low + high) / 2;
            if (samples[middle].Time <= time)
                low = middle;
            else
                high = middle;
        }
        var a = samples[low];
        var b = samples[high];
        if (time <= a.Time || high == low)
            return a;
        if (time >= b.Time)
            return b;
        var t = (float)((time - a.Time) / (b.Time - a.Time));
        // The shorter way round, so that a turn through 180 degrees does not spin the ghost.
        var turn = ((b.Yaw - a.Yaw) % 360f + 540f) % 360f - 180f;
        return new Sample(time, a.X + (b.X - a.X) * t, a.Z + (b.Z - a.Z) * t, a.Yaw + turn * t);
    }

    public string ToText()
    {
        var text = new StringBuilder(samples.Count * 32);
        foreach (var s in samples)
            text.Append(CultureInfo.InvariantCulture, $"{s.Time:R} {s.X:R} {s.Z:R} {s.Yaw:R}\n");
        return text.ToString();
    }

    /// <summary>A path from its text; null when any line is not four numbers in order of time.</summary>
    public static GhostPath? Parse(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var path = new GhostPath(lines.Length);
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            if (parts.Length != 4
                || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
                || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var z)
                || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var yaw)
                || !double.IsFinite(time) || !float.IsFinite(x) || !float.IsFinite(z) || !float.IsFinite(yaw)
                || (path.Count > 0 && time <= path.samples[^1].Time))
                return null;
            path.samples.Add(new Sample(time, x, z, yaw));
        }
        return path.Count > 0 ? path : null;
    }
}
