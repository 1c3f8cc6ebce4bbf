/*
 * Tests the settings panel together with the stored preferences and the audio they control. The
 * nested Game class starts a harness on an in-memory store with a recording audio backend, so a
 * test can prepare stored keys, tap controls by name, and then read back the keys, the toggle
 * pictures and the sounds played. The cases cover a first launch, stored mutes, both toggles, the
 * progress reset, and the panel's opening and closing.
 */
using Slowturn.Game.Core;
using Slowturn.Game.Score;
using Slowturn.Platform;
using Slowturn.Platform.Audio;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Tests.Core;

public sealed class SettingsTests
{
    private sealed class Game
    {
        /// <summary>
        /// Without a given store the launch is a first one, with no keys. The three frames let the
        /// scene start up before a test looks at it or taps.
        /// </summary>
        public Game(PrefStore? prefs = null)
        {
            Prefs = prefs ?? PrefStore.InMemory(new Log());
            Harness = new GameHarness(prefs: Prefs, audio: Audio);
            Harness.Frames(3);
        }

        public RecordingAudioBackend Audio { get; } = new();
        public PrefStore Prefs { get; }
        public GameHarness Harness { get; }

        /// <summary>
        /// The toggles show their state by the name of their picture, with an \"-off\" ending when
        /// muted.
        /// </summary>
        public string? Picture(string name) => Harness.Element(name).Object.Get<UiImage>()!.Picture;

        public void OpenSettings() => Harness.Tap("SettingsButton");
    }

    [Fact]
    public void FirstLaunchStoresSoundAndMusicOnAndPlaysTheThemes()
    {
        var game = new Game();
        Assert.Equal("Map_1", game.Harness.Engine.ActiveScene!.Name);
        // The keys are checked as well as their values, so a zero read for a missing key could not
        // pass as a stored choice.
        Assert.True(game.Prefs.HasKey(PrefKeys.MutedSound));
        Assert.True(game.Prefs.HasKey(PrefKeys.MutedMusic));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.MutedSound));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.MutedMusic));
        Assert.False(game.Harness.Engine.Audio.Paused);
        Assert.Contains($"play {SoundNames.Theme}", game.Audio.Events);
        Assert.Contains($"play {SoundNames.MainTheme}", game.Audio.Events);
        Assert.Contains($"play {SoundNames.CarSound}", game.Audio.Events);
        game.OpenSettings();
        Assert.Equal("music", game.Picture("MusicToggle"));
        Assert.Equal("sound", game.Picture("SoundToggle"));
    }

    [Fact]
    public void MutedMusicStopsTheThemeButTheCarStillStartsTheMainTheme()
    {
        // Music is muted and sound is not, so a missing play event comes from the music setting
        // and not from a pause of all audio.
        var game = new Game(MiniScene.Store((PrefKeys.MutedMusic, 1), (PrefKeys.MutedSound, 0)));
        // "Theme" was never started, so stopping it reaches no voice.
        Assert.DoesNotContain($"play {SoundNames.Theme}", game.Audio.Events);
        Assert.Contains($"play {SoundNames.MainTheme}", game.Audio.Events);
        game.OpenSettings();
        Assert.Equal("music-off", game.Picture("MusicToggle"));
    }

    [Fact]
    public void MusicToggleSwitchesTheMainThemeAndStoresTheChoice()
    {
        var game = new Game();
        game.OpenSettings();
        // Drops the sounds of the launch and of the settings tap, so the exact lists below hold
        // just what the toggle taps cause.
        game.Audio.Events.Clear();

        game.Harness.Tap("MusicToggle");
        Assert.Equal([$"play {SoundNames.Click}", $"stop {SoundNames.MainTheme}"], game.Audio.Events);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.MutedMusic));
        Assert.Equal("music-off", game.Picture("MusicToggle"));

        game.Harness.Tap("MusicToggle");
        // The list is not cleared between the taps, so it holds the click and stop of the first
        // followed by the click and play of the second.
        Assert.Equal([$"play {SoundNames.Click}", $"stop {SoundNames.MainTheme}", $"play {SoundNames.Click}", $"play {SoundNames.MainTheme}"], game.Audio.Events);
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.MutedMusic));
        Assert.Equal("music", game.Picture("MusicToggle"));
    }

    [Fact]
    public void SoundTogglePausesEveryPlayerAndResumesThem()
    {
        var game = new Game();
        game.OpenSettings();

        game.Harness.Tap("SoundToggle");
        // Checks the engine's flag and the backend's, so the pause is known to have reached the
        // player of the sounds.
        Assert.True(game.Harness.Engine.Audio.Paused);
        Assert.True(game.Audio.Paused);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.MutedSound));
        Assert.Equal("sound-off", game.Picture("SoundToggle"));

        game.Harness.Tap("SoundToggle");
        Assert.False(game.Audio.Paused);
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.MutedSound));
        Assert.Equal("sound", game.Picture("SoundToggle"));
    }

    [Fact]
    public void StoredSoundMuteHoldsFromTheFirstFrameAndAcrossARestart()
    {
        // Only the sound key is stored beforehand. The music key still reads 0 after the launch,
        // so one mute does not bring the other.
        var game = new Game(MiniScene.Store((PrefKeys.MutedSound, 1)));
        Assert.True(game.Harness.Engine.Audio.Paused);
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.MutedMusic));

        game.Harness.Engine.LoadScene("Map_1");
        game.Harness.Frames(2);
        Assert.True(game.Audio.Paused);
    }

    [Fact]
    public void ResetDeletesEveryKeyAndTheNextLaunchIsAFirstLaunch()
    {
        var prefs = MiniScene.Store((PrefKeys.HiScore, 12), (PrefKeys.CoinCount, 300), (PrefKeys.KeyCount, 2), (PrefKeys.FirstGame, 1));
        var game = new Game(prefs);
        game.OpenSettings();
        // The reset takes two taps, the second to confirm. The store must be empty straight after
        // it, before the frames that lead to the tutorial.
        game.Harness.Tap("ResetProgress");
        game.Harness.Tap("ResetConfirmButton");
        Assert.Empty(game.Prefs.Keys);
        game.Harness.Frames(2);
        Assert.Equal("Tutorial", game.Harness.Engine.ActiveScene!.Name);

        // Nothing held in memory before the reset comes back with a later write: the wallet's keys here.
        game.Harness.Engine.LoadScene("Map_1");
        game.Harness.Frames(2);
        // The store held 2 keys before the reset. A wallet still remembering them would write 3
        // here, so a stored 1 shows that it counted from zero.
        BonusStorage.init!.AddKeys(1);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.KeyCount));
        Assert.False(game.Prefs.HasKey(PrefKeys.HiScore));
        Assert.False(game.Prefs.HasKey(PrefKeys.CoinCount));
    }

    [Fact]
    public void TheGearOpensThePanelOverTheMenuAndCloseShutsIt()
    {
        var game = new Game();
        // The lookup throws for a control that is not on screen, which serves here as the check
        // that the panel is closed.
        Assert.Throws<InvalidOperationException>(() => game.Harness.Element("MusicToggle"));
        game.OpenSettings();
        // The panel takes presses where the start widget lies under it.
        Assert.Equal("SettingsPanel", game.Harness.Engine.Pointer.HitTest(game.Harness.Element("StartButton").CanvasCenter)!.Object.Name);
        game.Harness.Tap("SettingsClose");
        Assert.Throws<InvalidOperationException>(() => game.Harness.Element("SettingsClose"));
        // A speed of zero shows that none of the taps on the panel reached the start control
        // beneath it.
        Assert.Equal(0f, game.Harness.Find<Slowturn.Game.Car.CarMove>().CurrentSpeed);
    }
}
