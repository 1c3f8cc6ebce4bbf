using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Slowturn.Platform.Audio;

namespace Slowturn.Audio;

/// <summary>
/// Sound through raylib's audio device. A one-shot clip becomes a raylib sound; a looping clip is fed
/// to an audio stream chunk by chunk, wrapping at its end, so that it loops without a gap. The
/// samples and the sound of a clip are made once and shared by all its voices (as aliases), since
/// every railway chunk of every scene load has a player of the same bell.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames per stream chunk: long enough to ride out the longest frame the engine allows.</summary>
    private const int StreamChunkFrames = 8192;

    /// <summary>raylib mixes at the device's own rate, which it does not tell; nearly every device runs at this one.</summary>
    private const float MixRate = 48000f;

    /// <summary>Static, because raylib calls the mixed-output processor as a plain C function.</summary>
    private static readonly SlowMotionLowPass LowPass = new(MixRate);

    private readonly List<Voice> voices = new();
    private readonly Dictionary<AudioClip, ClipData> clips = new();
    private bool paused;

    /// <summary>A clip's samples in native memory, and its sound once a one-shot voice needed it.</summary>
    private sealed class ClipData
    {
        public float* Samples;
        public Sound Sound;
        public bool HasSound;
    }

    /// <summary>Opens the audio device; null when the machine has none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        // The game says itself when there is no device; raylib's own warning would go to standard output.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        QuietStandardError.While(() =>
        {
            Raylib.InitAudioDevice();
            return true;
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
            return null;
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
        LowPass.Slow = false;
        Raylib.AttachAudioMixedProcessor(&FilterMixed);
        return new RaylibAudioBackend();
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new Voice(clip, this);
        voices.Add(voice);
        return voice;
    }

    public void SetPaused(bool value)
    {
        paused = value;
        foreach (var voice in voices)
            voice.SetPaused(value);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FilterMixed(void* buffer, uint frames) => LowPass.Process(new Span<float>(buffer, (int)frames * 2));

    public void Update()
    {
        LowPass.Slow = Game.Core.GlobalGameParams.IsWorldSlowed;
        if (paused)
            return;
        for (var i = 0; i < voices.Count; i++)
            voices[i].Feed();
    }

    /// <summary>Silences and lets go of every voice, for the next game on the same device (a replay watched, then the game again).</summary>
    public void ReleaseVoices()
    {
        foreach (var voice in voices.ToArray())
            voice.Dispose();
    }

    public void Dispose()
    {
        ReleaseVoices();
        foreach (var data in clips.Values)
        {
            if (data.HasSound)
                Raylib.UnloadSound(data.Sound);
            NativeMemory.Free(data.Samples);
        }
        clips.Clear();
        Raylib.DetachAudioMixedProcessor(&FilterMixed);
        Raylib.CloseAudioDevice();
    }

    private ClipData DataOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var data))
            return data;
        data = new ClipData { Samples = (float*)NativeMemory.Alloc((nuint)clip.Samples.Length, sizeof(float)) };
        clip.Samples.AsSpan().CopyTo(new Span<float>(data.Samples, clip.Samples.Length));
        clips[clip] = data;
        return data;
    }

    private Sound SoundOf(AudioClip clip)
    {
        var data = DataOf(clip);
        if (!data.HasSound)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data.Samples,
            };
            data.Sound = Raylib.LoadSoundFromWave(wave);
            data.HasSound = true;
        }
        return data.Sound;
    }

    private sealed class Voice : IAudioVoice, IDisposable
    {
        private readonly AudioClip clip;
        private readonly RaylibAudioBackend owner;
        private float* chunk;
        private Sound sound;
        private AudioStream stream;
        private bool hasSound;
        private bool hasStream;
        private bool looping;
        private bool streaming;
        private bool heldByPause;
        private int cursor;

        public Voice(AudioClip clip, RaylibAudioBackend owner)
        {
            this.clip = clip;
            this.owner = owner;
        }

        public bool IsPlaying => looping ? streaming : hasSound && (heldByPause || Raylib.IsSoundPlaying(sound));

        public void Play(float volume, float pitch, bool loop)
        {
            if (clip.Samples.Length == 0)
                return;
            Stop();
            looping = loop;
            heldByPause = owner.paused && !loop;
            if (loop)
            {
                EnsureStream();
                Raylib.SetAudioStreamVolume(stream, volume);
                Raylib.SetAudioStreamPitch(stream, pitch);
                cursor = 0;
                streaming = true;
                Feed();
                Raylib.PlayAudioStream(stream);
                if (owner.paused)
                    Raylib.PauseAudioStream(stream);
            }
            else
            {
                EnsureSound();
                Raylib.SetSoundVolume(sound, volume);
                Raylib.SetSoundPitch(sound, pitch);
                Raylib.PlaySound(sound);
                if (owner.paused)
                    Raylib.PauseSound(sound);
            }
        }

        public void SetVolume(float volume)
        {
            if (hasSound)
                Raylib.SetSoundVolume(sound, volume);
            if (hasStream)
                Raylib.SetAudioStreamVolume(stream, volume);
        }

        public void Stop()
        {
            if (hasSound)
                Raylib.StopSound(sound);
            if (hasStream)
                Raylib.StopAudioStream(stream);
            streaming = false;
            heldByPause = false;
        }

        public void SetPaused(bool value)
        {
            if (hasSound)
            {
                if (value)
                {
                    heldByPause = Raylib.IsSoundPlaying(sound);
                    Raylib.PauseSound(sound);
                }
                else
                {
                    heldByPause = false;
                    Raylib.ResumeSound(sound);
                }
            }
            if (hasStream && streaming)
            {
                if (value)
                    Raylib.PauseAudioStream(stream);
                else
                    Raylib.ResumeAudioStream(stream);
            }
        }

        /// <summary>Tops up a looping stream with the next chunks of the clip.</summary>
        public void Feed()
        {
            if (!streaming)
                return;
            while (Raylib.IsAudioStreamProcessed(stream))
            {
                var length = clip.Samples.Length;
                var samples = owner.DataOf(clip).Samples;
                for (var i = 0; i < StreamChunkFrames; i++)
                {
                    chunk[i] = samples[cursor];
                    if (++cursor == length)
                        cursor = 0;
                }
                Raylib.UpdateAudioStream(stream, chunk, StreamChunkFrames);
            }
        }

        private void EnsureSound()
        {
            if (hasSound)
                return;
            sound = Raylib.LoadSoundAlias(owner.SoundOf(clip));
            hasSound = true;
        }

        private void EnsureStream()
        {
            if (hasStream)
                return;
            chunk = (float*)NativeMemory.Alloc(StreamChunkFrames, sizeof(float));
            stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
            hasStream = true;
        }

        public void Dispose()
        {
            Stop();
            if (hasSound)
                Raylib.UnloadSoundAlias(sound);
            if (hasStream)
                Raylib.UnloadAudioStream(stream);
            hasSound = hasStream = false;
            if (chunk != null)
                NativeMemory.Free(chunk);
            chunk = null;
            owner.voices.Remove(this);
        }
    }
}
