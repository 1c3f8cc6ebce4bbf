using System.Runtime.CompilerServices;
using Slowturn.Game.Core;
using Slowturn.Platform.Audio;

namespace Slowturn.Game.Content;

/// <summary>
/// The game's sounds, made by code at 22050 Hz: simple tones with envelopes. Each clip is made once per
/// process, on first use, and shared by every scene. The two music loops are in one key over a held
/// tonic, so they sound right together and at any offset from each other.
/// </summary>
public static class SoundClips
{
    public const int SampleRate = 22050;

    private static readonly Lazy<AudioClip> startCar = new(() => Make(SoundNames.StartCar, 0.9, StartCarSamples));
    private static readonly Lazy<AudioClip> carSound = new(() => Make(SoundNames.CarSound, 1.0, EngineHumSamples));
    private static readonly Lazy<AudioClip> mainTheme = new(() => Make(SoundNames.MainTheme, MusicLoop, MainThemeSamples));
    private static readonly Lazy<AudioClip> theme = new(() => Make(SoundNames.Theme, MusicLoop, PadSamples));
    private static readonly Lazy<AudioClip> pushCar = new(() => Make(SoundNames.PushCar, 0.9, CrashSamples));
    private static readonly Lazy<AudioClip> pickUp = new(() => Make(SoundNames.PickUp, 0.25, PickUpSamples));
    private static readonly Lazy<AudioClip> caseSound = new(() => Make(SoundNames.CaseSound, 0.05, TickSamples));
    private static readonly Lazy<AudioClip> newBest = new(() => Make(SoundNames.NewBest, 0.9, NewBestSamples));
    private static readonly Lazy<AudioClip> click = new(() => Make(SoundNames.Click, 0.04, ClickSamples));
    private static readonly Lazy<AudioClip> aimTick = new(() => Make(SoundNames.AimTick, 0.03, AimTickSamples));
    private static readonly Lazy<AudioClip> crossingBell = new(() => Make("Crossing Bell", 1.0, BellSamples));

    // 120 beats a minute, two bars of four.
    private const double MusicLoop = 4.0;
    private const double Beat = 0.5;

    public static AudioClip StartCar => startCar.Value;
    public static AudioClip CarSound => carSound.Value;
    public static AudioClip MainTheme => mainTheme.Value;
    public static AudioClip Theme => theme.Value;
    public static AudioClip PushCar => pushCar.Value;
    public static AudioClip PickUp => pickUp.Value;
    public static AudioClip CaseSound => caseSound.Value;
    public static AudioClip AimTick => aimTick.Value;
    public static AudioClip NewBest => newBest.Value;
    public static AudioClip Click => click.Value;

    /// <summary>The railway crossing's warning: two bell strokes a second, made to loop.</summary>
    public static AudioClip CrossingBell => crossingBell.Value;

    private static AudioClip Make(string name, double seconds, Action<float[]> fill)
    {
        var samples = new float[(int)Math.Round(seconds * SampleRate)];
        fill(samples);
        return new AudioClip(name, samples, SampleRate);
    }

    // ---- engine --------------------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void StartCarSamples(float[] s)
    {
        // The starter's rattle, then the engine revving up from 45 Hz to 110 Hz and settling.
        var noise = new Noise(7);
        double phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)SampleRate;
            var rev = t < 0.25 ? 0 : Math.Min(1, (t - 0.25) / 0.35);
            var frequency = 45 + 65 * rev * (1.2 - 0.2 * rev);
            phase += frequency / SampleRate;
            var body = Buzz(phase) * (t < 0.25 ? 0.25 : 0.6);
            var rattle = t < 0.25 ? noise.Next() * 0.3 * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 30 * t)) : 0;
            s[i] = (float)((body + rattle) * Fade(t, 0.01, s.Length / (double)SampleRate, 0.2) * 0.7);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void EngineHumSamples(float[] s)
    {
        // 55 Hz with its harmonics and a slow throb: whole cycles in one second, so the loop has no seam.
        // Over it the tyres' soft rush on the road, a noise with its lows taken out: the part of the
        // car's sound that slow motion audibly muffles.
        var low = new Sine(55);
        var high = new Sine(165);
        var throb = new Sine(8);
        var noise = new Noise(5);
        double smooth = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var hum = low.Value * 0.5 + low.Double * 0.3 + high.Value * 0.12 + high.Double * 0.06;
            var grain = noise.Next();
            smooth += (grain - smooth) * 0.5;
            var rush = (grain - smooth) * 0.12;
            s[i] = (float)((hum * (0.8 + 0.2 * throb.Value) + rush) * 0.35);
            low.Step();
            high.Step();
            throb.Step();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CrashSamples(float[] s)
    {
        // A burst of darkened noise over a falling thump.
        var noise = new Noise(11);
        double low = 0, phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)SampleRate;
            low += (noise.Next() - low) * 0.12;
            phase += (90 - 50 * Math.Min(1, t / 0.4)) / SampleRate;
            var thump = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t * 6);
            var burst = low * 2.2 * Math.Exp(-t * 4.5);
            s[i] = (float)Math.Clamp((burst + thump * 0.8) * Fade(t, 0.003, 0.9, 0.15) * 0.6, -1, 1);
        }
    }

    // ---- pick-ups and ticks --------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PickUpSamples(float[] s)
    {
        // Two quick rising notes, E6 then B6.
        AddNote(s, 0, 0.09, 1318.5, 0.35, decay: 18);
        AddNote(s, 0.08, 0.17, 1975.5, 0.35, decay: 14);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void TickSamples(float[] s)
    {
        var noise = new Noise(3);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)SampleRate;
            var click = Math.Sin(2 * Math.PI * 2400 * t) * 0.6 + noise.Next() * 0.25;
            s[i] = (float)(click * Math.Exp(-t * 120) * 0.6);
        }
    }

    /// <summary>A bright rising arpeggio, C6 E6 G6 and a held C7, for a best beaten.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void NewBestSamples(float[] s)
    {
        AddNote(s, 0, 0.12, 1046.5, 0.3, decay: 10, overtone: 0.2);
        AddNote(s, 0.09, 0.12, 1318.5, 0.3, decay: 10, overtone: 0.2);
        AddNote(s, 0.18, 0.12, 1568.0, 0.3, decay: 10, overtone: 0.2);
        AddNote(s, 0.27, 0.6, 2093.0, 0.32, decay: 5, overtone: 0.2);
    }

    /// <summary>A soft, low click: heard under the music without calling attention to itself.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AimTickSamples(float[] s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)SampleRate;
            s[i] = (float)(Math.Sin(2 * Math.PI * 900 * t) * Math.Exp(-t * 160) * 0.5);
        }
    }

    /// <summary>A soft, short knock, a touch brighter than the aim's tick: a control pressed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ClickSamples(float[] s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)SampleRate;
            s[i] = (float)((Math.Sin(2 * Math.PI * 1400 * t) * 0.6 + Math.Sin(2 * Math.PI * 700 * t) * 0.4) * Math.Exp(-t * 140) * 0.45);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BellSamples(float[] s)
    {
        // A struck bell: a few inharmonic partials, one stroke every half second.
        double[] ratios = [1.0, 2.76, 5.4];
        double[] levels = [0.5, 0.25, 0.1];
        foreach (var start in new[] { 0.0, 0.5 })
        {
            for (var p = 0; p < ratios.Length; p++)
                AddNote(s, start, 0.5, 950 * ratios[p], levels[p] * 0.6, decay: 7 + 4 * p, attack: 0.002);
        }
    }

    // ---- music ---------------------------------------------------------------------------------

    // Semitones above C4 of a major pentatonic tune; -1 rests. One entry per half beat.
    private static readonly int[] Tune = [12, -1, 9, 7, 9, -1, 4, 7, 12, 14, 16, -1, 14, 12, 9, -1];
    private static readonly int[] Bass = [0, 7, 9, 7, 0, 7, 4, 7];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MainThemeSamples(float[] s)
    {
        var step = Beat / 2;
        for (var n = 0; n < Tune.Length; n++)
        {
            if (Tune[n] < 0)
                continue;
            var frequency = 261.63 * Math.Pow(2, Tune[n] / 12.0);
            AddNote(s, n * step, step * 1.8, frequency, 0.22, decay: 5, wrap: true, overtone: 0.3);
        }
        for (var n = 0; n < Bass.Length; n++)
        {
            var frequency = 65.41 * Math.Pow(2, Bass[n] / 12.0);
            AddNote(s, n * Beat, Beat * 0.95, frequency, 0.3, decay: 3, wrap: true, overtone: 0.5);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PadSamples(float[] s)
    {
        // C3, G3 and E4, rounded so that each makes whole cycles in the loop, under a slow swell.
        var root = new Sine(130.75);
        var fifth = new Sine(196.0);
        var third = new Sine(329.5);
        var swell = new Sine(0.5);
        for (var i = 0; i < s.Length; i++)
        {
            var chord = root.Value + fifth.Value + third.Value + 0.2 * (root.Double + fifth.Double + third.Double);
            s[i] = (float)(chord * (0.75 + 0.25 * swell.Value) * 0.07);
            root.Step();
            fifth.Step();
            third.Step();
            swell.Step();
        }
    }

    // ---- building blocks -----------------------------------------------------------------------

    /// <summary>Adds a decaying tone; with <paramref name="wrap"/> its tail continues at the clip's start, for loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddNote(float[] s, double start, double length, double frequency, double level,
        double decay, double attack = 0.005, bool wrap = false, double overtone = 0)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var release = Math.Min(0.03, length / 3);
        var sine = new Sine(frequency);
        var fall = Math.Exp(-decay / SampleRate);
        var envelope = level;
        for (var k = 0; k < count; k++)
        {
            var index = first + k;
            if (index >= s.Length)
            {
                if (!wrap)
                    break;
                index -= s.Length;
            }
            var t = k / (double)SampleRate;
            var tone = sine.Value + overtone * sine.Double;
            s[index] += (float)(tone * envelope * Fade(t, attack, length, release));
            sine.Step();
            envelope *= fall;
        }
    }

    /// <summary>0 to 1 over <paramref name="attack"/>, 1, then down to 0 over the last <paramref name="release"/> seconds.</summary>
    private static double Fade(double t, double attack, double length, double release) =>
        Math.Clamp(Math.Min(t / attack, (length - t) / release), 0, 1);

    /// <summary>A soft sawtooth for engine tones, from a phase counted in cycles.</summary>
    private static double Buzz(double phase)
    {
        var x = phase - Math.Floor(phase);
        return (2 * x - 1) * 0.6 + Math.Sin(2 * Math.PI * phase) * 0.4;
    }

    /// <summary>A sine wave stepped one sample at a time by rotation, with its octave for free.</summary>
    private struct Sine(double frequency)
    {
        private readonly double stepCos = Math.Cos(2 * Math.PI * frequency / SampleRate);
        private readonly double stepSin = Math.Sin(2 * Math.PI * frequency / SampleRate);
        private double cos = 1;
        private double sin;

        public readonly double Value => sin;

        /// <summary>The octave above: sin 2x = 2 sin x cos x.</summary>
        public readonly double Double => 2 * sin * cos;

        public void Step() => (cos, sin) = (cos * stepCos - sin * stepSin, sin * stepCos + cos * stepSin);
    }

    /// <summary>Repeatable white noise, so every run makes the same clips.</summary>
    private struct Noise(uint seed)
    {
        private uint state = seed * 2654435761u + 1;

        public double Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (double)uint.MaxValue * 2 - 1;
        }
    }
}
