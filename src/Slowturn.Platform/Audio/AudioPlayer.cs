using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Audio;

/// <summary>An audio player on a scene object: a clip with volume, pitch and loop flag.</summary>
public sealed class AudioPlayer : Component
{
    private IAudioVoice? voice;
    private AudioClip? voiceClip;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>Music follows the music volume, everything else the sound volume.</summary>
    public bool Music { get; set; }

    private float EffectiveVolume => Volume * (Music ? Engine.Audio.MusicVolume : Engine.Audio.SoundVolume);

    public bool IsPlaying => voice?.IsPlaying ?? false;

    /// <summary>Plays the clip from its beginning; a sound already playing restarts.</summary>
    public void Play()
    {
        if (Prepare() is { } ready)
            ready.Play(EffectiveVolume, Pitch, Loop);
    }

    /// <summary>Makes the player's voice now, so that its first play allocates nothing (a crossing does it when its chunk is placed).</summary>
    public IAudioVoice? Prepare()
    {
        if (Clip == null)
            return null;
        if (voice == null || voiceClip != Clip)
        {
            voice?.Dispose();
            voice = Engine.Audio.Backend.CreateVoice(Clip);
            voiceClip = Clip;
        }
        return voice;
    }

    /// <summary>Brings a playing sound to the engine's current volumes.</summary>
    public void RefreshVolume() => voice?.SetVolume(EffectiveVolume);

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
