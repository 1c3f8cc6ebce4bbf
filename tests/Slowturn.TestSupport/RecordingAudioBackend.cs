/*
 * Plays no sound and only writes calls down: the voices it creates add their lines to the
 * backend's one Events list, so plays, stops and pauses of different clips keep their order. A
 * voice stays playing until Stop or Dispose, as nothing here ends a clip by itself.
 */
using Slowturn.Platform.Audio;

namespace Slowturn.TestSupport;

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

        /// <summary>
        /// Leaves no line in Events; only the owner's count shows it.
        /// </summary>
        public void Dispose()
        {
            IsPlaying = false;
            owner.DisposedVoices++;
        }
    }
}
