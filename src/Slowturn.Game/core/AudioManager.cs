using Slowturn.Platform.Audio;
using Slowturn.Platform.Interface;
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
        // The player's mute and volumes hold from the first sound of the process. The settings apply
        // them again at their first frame, but the car may start its sounds earlier in that frame, and
        // a muted game would click for as long as the mixer took to see the pause.
        var prefs = Engine.Prefs;
        Engine.Audio.Paused = prefs.IsOne(PrefKeys.MutedSound);
        Engine.Audio.SetVolumes(DesktopSettings.Volume(prefs, PrefKeys.MusicVolume) / 100f, DesktopSettings.Volume(prefs, PrefKeys.SoundVolume) / 100f);
        // Every control answers a press that lands on it with the same soft click.
        Engine.Pointer.ButtonPressed += OnButtonPressed;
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

    protected override void OnDestroyed()
    {
        if (instance == this)
            Engine.Pointer.ButtonPressed -= OnButtonPressed;
    }

    private void OnButtonPressed(UiButton button) => Play(SoundNames.Click);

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
