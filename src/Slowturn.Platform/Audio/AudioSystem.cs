using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Audio;

/// <summary>The engine's audio: the backend and the global pause that halts every player.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(IAudioBackend backend, Log log)
    {
        Backend = backend;
        Log = log;
    }

    public IAudioBackend Backend { get; }
    internal Log Log { get; }

    /// <summary>While true every player is halted where it stands, music included.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
                return;
            paused = value;
            Backend.SetPaused(value);
        }
    }

    private bool paused;
}

/// <summary>An audio player on a scene object: a clip with volume, pitch and loop flag.</summary>
public sealed class AudioPlayer : Component
{
    private IAudioVoice? voice;
    private AudioClip? voiceClip;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }

    public bool IsPlaying => voice?.IsPlaying ?? false;

    /// <summary>Plays the clip from its beginning; a sound already playing restarts.</summary>
    public void Play()
    {
        if (Clip == null)
            return;
        if (voice == null || voiceClip != Clip)
        {
            voice?.Dispose();
            voice = Engine.Audio.Backend.CreateVoice(Clip);
            voiceClip = Clip;
        }
        voice.Play(Volume, Pitch, Loop);
    }

    public void Stop() => voice?.Stop();

    // The voice holds the backend's buffers: a destroyed player gives them back.
    protected internal override void OnDestroyed()
    {
        voice?.Stop();
        voice?.Dispose();
        voice = null;
        voiceClip = null;
    }

    private protected override void ResetForCopy()
    {
        // A copy of a playing object gets a voice of its own when it first plays.
        voice = null;
        voiceClip = null;
    }
}
