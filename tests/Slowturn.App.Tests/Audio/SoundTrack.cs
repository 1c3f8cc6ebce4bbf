namespace Slowturn.App.Tests.Audio;

/// <summary>A mono 16-bit recording, measured over stretches given in seconds from its first sample.</summary>
internal sealed class SoundTrack
{
    /// <summary>A sample above this (about −50 dBFS) is sound, not the floor of a silent output.</summary>
    public const int Audible = 100;

    private readonly short[] samples;
    private readonly int rate;

    public SoundTrack(short[] samples, int rate)
    {
        this.samples = samples;
        this.rate = rate;
    }

    public double Seconds => samples.Length / (double)rate;

    /// <summary>The time of the first audible sample, null when there is none.</summary>
    public double? FirstSound(double from = 0)
    {
        for (var i = Index(from); i < samples.Length; i++)
        {
            if (Math.Abs((int)samples[i]) > Audible)
                return i / (double)rate;
        }
        return null;
    }

    public double Rms(double from, double to) => Rms(samples, Index(from), Index(to));

    /// <summary>Loudness above 3 kHz: the stretch through two high-pass stages (24 dB an octave below it).</summary>
    public double HighBandRms(double from, double to) => BandRms(from, to, 3000, high: true);

    /// <summary>Loudness below 250 Hz, where the engine hums and the crash thumps, and no bell or tick reaches.</summary>
    public double LowBandRms(double from, double to) => BandRms(from, to, 250, high: false);

    private double BandRms(double from, double to, double cutoff, bool high)
    {
        // The filter starts a little early so that it has settled by the stretch.
        var start = Math.Max(0, Index(from) - rate / 20);
        var filtered = samples[start..Index(to)].Select(s => (double)s).ToArray();
        Filter(filtered, cutoff, high);
        Filter(filtered, cutoff, high);
        var skip = Index(from) - start;
        return Math.Sqrt(filtered.Skip(skip).Select(s => s * s).DefaultIfEmpty().Average());
    }

    public int Peak(double from, double to)
    {
        var peak = 0;
        for (var i = Index(from); i < Index(to); i++)
            peak = Math.Max(peak, Math.Abs((int)samples[i]));
        return peak;
    }

    /// <summary>The start of the first 10 ms block from <paramref name="from"/> on whose loudness below 250 Hz passes <paramref name="level"/>.</summary>
    public double? FirstLowBlockAbove(double from, double to, double level)
    {
        for (var t = from; t + 0.01 <= to; t += 0.01)
        {
            if (LowBandRms(t, t + 0.01) > level)
                return t;
        }
        return null;
    }

    public static double Dbfs(double level) => 20 * Math.Log10(Math.Max(level, 1e-9) / 32768.0);

    private int Index(double seconds) => Math.Clamp((int)Math.Round(seconds * rate), 0, samples.Length);

    private static double Rms(short[] samples, int from, int to)
    {
        if (to <= from)
            return 0;
        double sum = 0;
        for (var i = from; i < to; i++)
            sum += samples[i] * (double)samples[i];
        return Math.Sqrt(sum / (to - from));
    }

    /// <summary>A second-order high-pass or low-pass (the usual biquads, Q of 1/√2), in place.</summary>
    private void Filter(double[] signal, double cutoff, bool high)
    {
        var w = 2 * Math.PI * cutoff / rate;
        var alpha = Math.Sin(w) / Math.Sqrt(2);
        var cos = Math.Cos(w);
        var a0 = 1 + alpha;
        var edge = high ? 1 + cos : 1 - cos;
        double b0 = edge / 2 / a0, b1 = (high ? -edge : edge) / a0, b2 = edge / 2 / a0;
        double a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < signal.Length; i++)
        {
            var x = signal[i];
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            signal[i] = y;
        }
    }
}
