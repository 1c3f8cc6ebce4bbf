using System.Diagnostics;
using System.Text.Json;

namespace Slowturn.Hosting;

/// <summary>
/// Frame times (update and drawing) and managed allocations on the frame thread, measured after a
/// warm-up so that loading and first-use costs do not count.
/// </summary>
internal sealed class FrameStats
{
    public const int WarmUpFrames = 60;

    private double[] times = new double[4096];
    private int measured;
    private int seen;
    private long allocated;
    private long startTicks;
    private long startBytes;

    public void BeginFrame()
    {
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        startTicks = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        var ticks = Stopwatch.GetTimestamp() - startTicks;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        if (++seen <= WarmUpFrames)
            return;
        if (measured == times.Length)
            Array.Resize(ref times, times.Length * 2);
        times[measured++] = ticks * 1000.0 / Stopwatch.Frequency;
        allocated += bytes;
    }

    public string ToJson()
    {
        var sorted = times.AsSpan(0, measured).ToArray();
        Array.Sort(sorted);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", measured);
            json.WriteNumber("medianMs", Math.Round(Percentile(sorted, 0.5), 4));
            json.WriteNumber("p95Ms", Math.Round(Percentile(sorted, 0.95), 4));
            json.WriteNumber("allocatedBytesPerFrame", measured == 0 ? 0 : Math.Round(allocated / (double)measured, 1));
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The nearest-rank percentile; 0 when nothing was measured.</summary>
    private static double Percentile(double[] sorted, double share)
    {
        if (sorted.Length == 0)
            return 0;
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
