/*
 * Measures each frame between a begin and an end call and turns the samples into a JSON summary.
 * BeginFrame notes the thread's allocation count and the clock; EndFrame takes the differences and
 * stores one sample per frame. BeginRender and EndRender do the same for drawing, but only leave
 * their result in fields, which the next EndFrame stores, so EndRender has to come before it. The
 * allocation counter belongs to the calling thread, so a begin and its end must run on the same
 * one. ToJson works on sorted copies and leaves the samples as they are.
 */
using System.Diagnostics;
using System.Text.Json;
using Slowturn.Rendering;

namespace Slowturn.Hosting;

/// <summary>
/// Frame times (update and drawing) and managed allocations on the frame thread, measured after a
/// warm-up so that loading and first-use costs do not count.
/// </summary>
internal sealed class FrameStats
{
    public const int WarmUpFrames = 60;

    /// <summary>
    /// The seven arrays are parallel: one index is the same frame in each, and only the first
    /// measured entries hold samples.
    /// </summary>
    private double[] times = new double[4096];
    private double[] renderTimes = new double[4096];
    private int[] triangles = new int[4096];
    private int[] meshes = new int[4096];
    private int[] batchTriangles = new int[4096];
    private int[] texts = new int[4096];
    private int[] images = new int[4096];
    private int measured;
    /// <summary>
    /// Counts every ended frame, warm-up included, while measured counts only the stored ones:
    /// after 100 frames seen is 100 and measured is 40.
    /// </summary>
    private int seen;
    private long allocated;
    private long startTicks;
    private long startBytes;
    private long renderStartTicks;
    private long renderStartBytes;
    private long renderBytes;
    private long renderAllocated;
    private double renderMs;
    private DrawnCounts frameDrawn;

    /// <summary>
    /// A frame begun but never ended leaves no sample, as the next call overwrites both starting
    /// values.
    /// </summary>
    public void BeginFrame()
    {
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        startTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>The render submission: walking the scene and handing it to raylib, before the buffers swap.</summary>
    public void BeginRender()
    {
        renderStartBytes = GC.GetAllocatedBytesForCurrentThread();
        renderStartTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// The results stay until the next call, so a frame that draws nothing stores the previous
    /// values again, or zeros if nothing was ever drawn.
    /// </summary>
    public void EndRender(DrawnCounts drawn)
    {
        renderBytes = GC.GetAllocatedBytesForCurrentThread() - renderStartBytes;
        renderMs = (Stopwatch.GetTimestamp() - renderStartTicks) * 1000.0 / Stopwatch.Frequency;
        frameDrawn = drawn;
    }

    public void EndFrame()
    {
        // Both readings come before any storing, so growing the arrays below is not charged to the
        // frame.
        var ticks = Stopwatch.GetTimestamp() - startTicks;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        if (++seen <= WarmUpFrames)
            return;
        if (measured == times.Length)
        {
            // times doubles first, since the other arrays take their new size from its length:
            // 4096 becomes 8192 for all.
            Array.Resize(ref times, times.Length * 2);
            Array.Resize(ref renderTimes, times.Length);
            Array.Resize(ref triangles, times.Length);
            Array.Resize(ref meshes, times.Length);
            Array.Resize(ref batchTriangles, times.Length);
            Array.Resize(ref texts, times.Length);
            Array.Resize(ref images, times.Length);
        }
        renderTimes[measured] = renderMs;
        triangles[measured] = frameDrawn.Triangles;
        meshes[measured] = frameDrawn.Meshes;
        batchTriangles[measured] = frameDrawn.BatchTriangles;
        texts[measured] = frameDrawn.Texts;
        images[measured] = frameDrawn.Images;
        times[measured++] = ticks * 1000.0 / Stopwatch.Frequency;
        allocated += bytes;
        renderAllocated += renderBytes;
    }

    public string ToJson()
    {
        var sorted = times.AsSpan(0, measured).ToArray();
        Array.Sort(sorted);
        var sortedRender = renderTimes.AsSpan(0, measured).ToArray();
        Array.Sort(sortedRender);
        var sortedTriangles = Sorted(triangles);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", measured);
            json.WriteNumber("medianMs", Math.Round(Percentile(sorted, 0.5), 4));
            json.WriteNumber("p95Ms", Math.Round(Percentile(sorted, 0.95), 4));
            // Without the zero check this would divide 0 by 0, and the JSON writer refuses NaN.
            json.WriteNumber("allocatedBytesPerFrame", measured == 0 ? 0 : Math.Round(allocated / (double)measured, 1));
            json.WriteNumber("renderMedianMs", Math.Round(Percentile(sortedRender, 0.5), 4));
            json.WriteNumber("renderAllocatedBytesPerFrame", measured == 0 ? 0 : Math.Round(renderAllocated / (double)measured, 1));
            json.WriteNumber("trianglesMedian", Median(sortedTriangles));
            json.WriteNumber("trianglesMax", measured == 0 ? 0 : sortedTriangles[measured - 1]);
            json.WriteNumber("meshesMedian", Median(Sorted(meshes)));
            json.WriteNumber("batchTrianglesMedian", Median(Sorted(batchTriangles)));
            json.WriteNumber("textsMedian", Median(Sorted(texts)));
            json.WriteNumber("imagesMedian", Median(Sorted(images)));
            json.WriteEndObject();
        }
        // The writer is disposed by now, which flushed its last bytes into the buffer.
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private int[] Sorted(int[] counts)
    {
        var sorted = counts.AsSpan(0, measured).ToArray();
        Array.Sort(sorted);
        return sorted;
    }

    /// <summary>
    /// An even count gives the lower of the two middle values, never their average: of 10 values,
    /// index 4.
    /// </summary>
    private static int Median(int[] sorted) => sorted.Length == 0 ? 0 : sorted[(sorted.Length - 1) / 2];

    /// <summary>The nearest-rank percentile; 0 when nothing was measured.</summary>
    private static double Percentile(double[] sorted, double share)
    {
        if (sorted.Length == 0)
            return 0;
        // With 10 samples a share of 0.95 gives 9.5, rounded up to 10, so index 9, the slowest
        // frame.
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
