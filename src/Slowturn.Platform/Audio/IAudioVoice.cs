namespace Slowturn.Platform.Audio;

/// <summary>One player's voice on the backend; disposed when its player is destroyed.</summary>
public interface IAudioVoice : IDisposable
{
    void Play(float volume, float pitch, bool loop);
    void Stop();
    bool IsPlaying { get; }

    /// <summary>Changes the volume of a sound that is playing; the next play brings its own.</summary>
    void SetVolume(float volume)
    {
    }
}
