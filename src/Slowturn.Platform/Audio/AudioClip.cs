/*
 * Carries a sound's samples and rate to the backend that voices it.
 */
namespace Slowturn.Platform.Audio;

/// <summary>A sound made of mono 32-bit float samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>
    /// The cast avoids integer division: 22050 samples at 44100 give 0.5, not 0.
    /// </summary>
    public double Seconds => Samples.Length / (double)SampleRate;
}
