namespace Slowturn.Platform.Audio;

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
