using Slowturn.Platform.Audio;

namespace Slowturn.Game.Core;

/// <summary>One row of the sound table.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;

    /// <summary>Follows the music volume rather than the sound volume.</summary>
    public bool music;
    internal AudioPlayer? source;
}
