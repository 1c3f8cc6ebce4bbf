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
