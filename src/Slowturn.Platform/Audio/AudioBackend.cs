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

/// <summary>Remembers every play, stop and pause, for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<string> Events { get; } = new();
    public bool Paused { get; private set; }

    /// <summary>Voices given back by their players.</summary>
    public int DisposedVoices { get; private set; }

    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(this, clip.Name);

    public void SetPaused(bool paused)
    {
        Paused = paused;
        Events.Add(paused ? "pause" : "resume");
    }

    public void Update() { }

    private sealed class Voice(RecordingAudioBackend owner, string name) : IAudioVoice
    {
        public bool IsPlaying { get; private set; }

        public void Play(float volume, float pitch, bool loop)
        {
            IsPlaying = true;
            owner.Events.Add($"play {name}");
        }

        public void Stop()
        {
            IsPlaying = false;
            owner.Events.Add($"stop {name}");
        }

        public void Dispose()
        {
            IsPlaying = false;
            owner.DisposedVoices++;
        }
    }
}
