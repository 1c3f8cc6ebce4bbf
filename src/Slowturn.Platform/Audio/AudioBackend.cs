namespace Slowturn.Platform.Audio;

/// <summary>Where sound is really made: a device in the desktop host, nothing or a recorder elsewhere.</summary>
public interface IAudioBackend
{
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Halts (true) or resumes (false) every voice where it stands.</summary>
    void SetPaused(bool paused);

    /// <summary>Called once a frame, for backends that stream.</summary>
    void Update();
}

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

/// <summary>No sound at all: for headless runs and machines without an audio device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public IAudioVoice CreateVoice(AudioClip clip) => new Voice();

    public void SetPaused(bool paused) { }

    public void Update() { }

    private sealed class Voice : IAudioVoice
    {
        public bool IsPlaying { get; private set; }
        public void Play(float volume, float pitch, bool loop) => IsPlaying = loop;
        public void Stop() => IsPlaying = false;
        public void Dispose() => IsPlaying = false;
    }
}
