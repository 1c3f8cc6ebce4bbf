using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Core;

/// <summary>
/// The sound and music toggles and the reset of all saved progress. Entry 0 of each array is music,
/// entry 1 is sound. The two toggles draw different icons, so each button has its own pair of pictures.
/// </summary>
public sealed class Settings : Component
{
    public const int MusicEntry = 0;
    public const int SoundEntry = 1;

    internal UiImage?[] image = new UiImage?[2];
    internal string[] enabledSprite = ["music", "sound"];
    internal string[] disabledSprite = ["music-off", "sound-off"];
    internal bool[] mutedSound = new bool[2];

    private AudioManager? audioManager;

    protected override void OnCreated() => audioManager = AudioManager.instance;

    protected override void OnFirstFrame()
    {
        var prefs = Engine.Prefs;
        if (!prefs.HasKey(PrefKeys.MutedSound))
            prefs.SetInt(PrefKeys.MutedSound, 0);
        if (!prefs.HasKey(PrefKeys.MutedMusic))
            prefs.SetInt(PrefKeys.MutedMusic, 0);
        mutedSound[MusicEntry] = prefs.IsOne(PrefKeys.MutedMusic);
        mutedSound[SoundEntry] = prefs.IsOne(PrefKeys.MutedSound);
        Engine.Audio.Paused = mutedSound[SoundEntry];
        if (mutedSound[MusicEntry])
            audioManager?.StopPlay(SoundNames.Theme);
        else
            audioManager?.Play(SoundNames.Theme);
        Setup(MusicEntry);
        Setup(SoundEntry);
    }

    /// <summary>The music button: switches "Main Theme" and stores the choice.</summary>
    public void MutedMusic()
    {
        if (mutedSound[MusicEntry])
        {
            mutedSound[MusicEntry] = false;
            audioManager?.Play(SoundNames.MainTheme);
        }
        else
        {
            audioManager?.StopPlay(SoundNames.MainTheme);
            mutedSound[MusicEntry] = true;
        }
        Engine.Prefs.SetInt(PrefKeys.MutedMusic, mutedSound[MusicEntry] ? 1 : 0);
    }

    /// <summary>The sound button: halts or resumes every player of the game, music included.</summary>
    public void MutedSound()
    {
        if (mutedSound[SoundEntry])
        {
            mutedSound[SoundEntry] = false;
            Engine.Audio.Paused = false;
        }
        else
        {
            Engine.Audio.Paused = true;
            mutedSound[SoundEntry] = true;
        }
        Engine.Prefs.SetInt(PrefKeys.MutedSound, mutedSound[SoundEntry] ? 1 : 0);
    }

    /// <summary>Shows on button <paramref name="index"/> the picture of its current state.</summary>
    public void Setup(int index)
    {
        if (image[index] is { } picture)
            picture.Picture = mutedSound[index] ? disabledSprite[index] : enabledSprite[index];
    }

    /// <summary>Deletes every key of the preference store. What is held in memory stays until the next scene load.</summary>
    public void ResetKey() => Engine.Prefs.DeleteAll();
}
