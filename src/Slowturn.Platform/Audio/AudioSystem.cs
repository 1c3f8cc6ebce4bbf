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

    /// <summary>While true every player is halted where it stands, music included (the player's mute).</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            paused = value;
            Apply();
        }
    }

    /// <summary>While true every player is halted too, for as long as the game itself is paused (see <see cref="Engine.SetPaused"/>); the mute is kept apart.</summary>
    public bool Suspended
    {
        get => suspended;
        internal set
        {
            suspended = value;
            Apply();
        }
    }

    private bool paused;
    private bool suspended;
    private bool halted;

    private void Apply()
    {
        if (halted == (paused || suspended))
            return;
        halted = paused || suspended;
        Backend.SetPaused(halted);
    }

    /// <summary>The player's volume for music, 0 to 1, times each music player's own.</summary>
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>The player's volume for every other sound, 0 to 1.</summary>
    public float SoundVolume { get; private set; } = 1f;

    /// <summary>Sets both volumes; players that are playing take them at once when <see cref="AudioPlayer.RefreshVolume"/> is called.</summary>
    public void SetVolumes(float music, float sound)
    {
        MusicVolume = Math.Clamp(float.IsFinite(music) ? music : 1f, 0f, 1f);
        SoundVolume = Math.Clamp(float.IsFinite(sound) ? sound : 1f, 0f, 1f);
    }
}
