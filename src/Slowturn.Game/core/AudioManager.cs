using Slowturn.Platform.Audio;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Core;

/// <summary>The sound service: named sounds, each with its own player, kept for the whole process.</summary>
public sealed class AudioManager : Component
{
    /// <summary>The first live service of the process.</summary>
    public static AudioManager? instance;

    internal Sound[] sounds = [];

    protected override void OnCreated()
    {
        if (!ProcessHolder.KeepFirst(ref instance, this))
            return;
        foreach (var sound in sounds)
        {
            var player = Object.Add(new AudioPlayer());
            player.Clip = sound.clip;
            player.Volume = sound.volume;
            player.Pitch = sound.pitch;
            player.Loop = sound.loop;
            player.Music = sound.music;
            sound.source = player;
            // Every voice is made now, so that a sound's first play in a run (the first pickup, the crash) allocates nothing.
            player.Prepare();
        }
    }

    public void Play(string name) => Find(name)?.source?.Play();

    public void StopPlay(string name) => Find(name)?.source?.Stop();

    private Sound? Find(string name)
    {
        foreach (var sound in sounds)
        {
            if (sound.name == name)
                return sound;
        }
        Engine.Log.Warning("Звук:" + name + "не найден");
        return null;
    }
}
