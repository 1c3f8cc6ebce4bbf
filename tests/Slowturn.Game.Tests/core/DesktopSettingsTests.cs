/*
 * Drives whole launches of the game through taps, slider presses and keys, then checks the desktop
 * settings by reading button labels, audio volumes, stored preferences and the pointer. Most tests
 * go through Launch, which opens one preference file in a temporary folder, so a second launch in
 * the same test reads what the first one stored. Input and frames alternate, because the game
 * takes up a press, a release or a window report only as frames run. The two lamp tests skip the
 * file and build a small crossing over an in-memory store. Dispose removes the folder after each
 * test case.
 */
using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Game.World;
using Slowturn.Platform;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Store;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Tests.Core;

public sealed class DesktopSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh Guid keeps cases apart while
    /// launches within one case share the file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "slowturn-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The lamp tests never use the folder, and Directory.Delete throws on a path that does not
        // exist.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>A launch of the game on the store file of this test; each call is a new process as far as the game can tell.</summary>
    private GameHarness Launch()
    {
        var prefs = PrefStore.Open(Path.Combine(folder, "prefs.json"), new Log());
        var game = new GameHarness(prefs: prefs);
        // A few frames run before the test takes over, so its first tap meets a scene that is
        // already updating.
        game.Frames(3);
        return game;
    }

    /// <summary>A press at a share of the way across a slider, and its release.</summary>
    private static void Slide(GameHarness game, string slider, float share)
    {
        var rect = game.Element(slider);
        // The element gives its centre, so half the scaled width back from it is the left edge.
        // With centre 300 and width 200 the edge is 200, and a share of 0.25 presses at 250.
        var left = rect.CanvasCenter.X - rect.CanvasSizeScaled.X / 2f;
        game.Engine.Pointer.Down(new Vector2(left + rect.CanvasSizeScaled.X * share, rect.CanvasCenter.Y));
        // The frame between press and release lets the slider see the pointer down; without it
        // both would fall into the same frame.
        game.Frames(1);
        game.Up();
    }

    private static string Label(GameHarness game, string button) => game.Element(button).Object.GetInChildren<UiText>()!.Text;

    /// <summary>
    /// One frame with the key down and one after its release make each call a separate press. Keys
    /// the caller holds stay down throughout, which the Alt+Enter test relies on.
    /// </summary>
    private static void Press(GameHarness game, Key key)
    {
        game.Engine.Keys.Press(key);
        game.Frames(1);
        game.Engine.Keys.Release(key);
        game.Frames(1);
    }

    /// <summary>
    /// Changes each setting away from its default in one launch and reads them all in a second one,
    /// so a setting that is applied but not stored, or stored but not applied, fails here.
    /// </summary>
    [Fact]
    public void EverySettingSurvivesARelaunch()
    {
        var first = Launch();
        first.Tap("SettingsButton");
        // The shares 0.25 and 0.6 differ, so mixing up the two volumes would show. Later checks
        // compare two decimals because the value passes through float canvas positions.
        Slide(first, "MusicVolume", 0.25f);
        Slide(first, "SoundVolume", 0.6f);
        first.Tap("FullscreenToggle");
        first.Tap("VsyncToggle");
        first.Tap("FrameCapButton");
        first.Tap("ReducedFlashingToggle");
        // The tap only puts the binding into waiting; the next key pressed, W, becomes the steer
        // key.
        first.Tap("KeySteerBinding");
        Press(first, Key.W);
        Assert.Equal(0.25f, first.Engine.Audio.MusicVolume, 2);
        // The first game is still alive when the second opens the file, so its settings have to be
        // on disk by now.
        first.Engine.Prefs.Flush();

        var second = Launch();
        second.Tap("SettingsButton");
        Assert.Equal(0.25f, second.Engine.Audio.MusicVolume, 2);
        Assert.Equal(0.6f, second.Engine.Audio.SoundVolume, 2);
        // The engine volume and the slider are checked separately, since a volume could be
        // restored while its slider still showed the default.
        Assert.Equal(0.25f, second.Element("MusicVolume").Object.Get<UiSlider>()!.Value, 2);
        // Each button was tapped once, so these labels are one step from the defaults: full screen
        // went from off to on, vsync from on to off.
        Assert.Equal("ON", Label(second, "FullscreenToggle"));
        Assert.Equal("OFF", Label(second, "VsyncToggle"));
        Assert.Equal("120", Label(second, "FrameCapButton"));
        Assert.Equal("ON", Label(second, "ReducedFlashingToggle"));
        Assert.Equal("W", Label(second, "KeySteerBinding"));
        // The sound toggles keep their keys and meaning beside the sliders.
        Assert.Equal(0, second.Engine.Prefs.GetInt(PrefKeys.MutedMusic));
    }

    /// <summary>
    /// Follows one flag through three presses: F11 turns it on, Enter alone leaves it on, and Enter
    /// with Alt held turns it off.
    /// </summary>
    [Fact]
    public void F11AndAltEnterSwitchFullScreenAndEnterAloneDoesNot()
    {
        var game = Launch();
        Press(game, Key.F11);
        Assert.True(DesktopSettings.IsFullscreen(game.Engine.Prefs));
        Press(game, Key.Enter);
        Assert.True(DesktopSettings.IsFullscreen(game.Engine.Prefs));
        // Alt is pressed directly because the Press helper would release it again before Enter
        // arrives.
        game.Engine.Keys.Press(Key.LeftAlt);
        Press(game, Key.Enter);
        Assert.False(DesktopSettings.IsFullscreen(game.Engine.Prefs));
    }

    /// <summary>
    /// Walks one binding through refusal, cancelling, a clash and success, then plays with it to
    /// show that the new key moves the pointer and the old one does not.
    /// </summary>
    [Fact]
    public void ARemappedKeySteersAndTheOldOneNoLonger()
    {
        var game = Launch();
        game.Tap("SettingsButton");
        game.Tap("KeyAimLeftBinding");
        Assert.Equal(KeyRemapper.Waiting, Label(game, "KeyAimLeftBinding"));
        // Keys the menus need are not taken; Esc gives up without closing the panel.
        Press(game, Key.Enter);
        Assert.Equal(KeyRemapper.Waiting, Label(game, "KeyAimLeftBinding"));
        // Giving up restores the previous key's label, so LEFT shows that waiting changed nothing.
        Press(game, Key.Escape);
        Assert.Equal("LEFT", Label(game, "KeyAimLeftBinding"));
        Assert.True(game.Element("SettingsPanel").IsActive);

        // A key another binding has is refused and named on the button, which waits for another.
        game.Tap("KeyAimLeftBinding");
        // Space is still the steer key here. After the refusal A is accepted without another tap,
        // which shows that the button kept waiting.
        Press(game, Key.Space);
        Assert.Equal(KeyRemapper.Taken, Label(game, "KeyAimLeftBinding"));
        Assert.Equal("SPACE", Label(game, "KeySteerBinding"));
        Press(game, Key.A);
        Assert.Equal("A", Label(game, "KeyAimLeftBinding"));
        Assert.Equal("SPACE", Label(game, "KeySteerBinding"));
        game.Tap("SettingsClose");

        game.Tap("StartButton");
        game.Frames(5);
        // Holding the steer key acts as a held pointer press, and the aim keys slide that press
        // sideways while it lasts.
        game.Engine.Keys.Press(Key.Space);
        game.Frames(2);
        Assert.True(game.Engine.Pointer.IsDown);
        // Taken after the press has landed, so any later difference in X comes from the aim keys
        // alone.
        var at = game.Engine.Pointer.Position;
        game.Engine.Keys.Press(Key.Left);
        game.Frames(10);
        Assert.Equal(at.X, game.Engine.Pointer.Position.X); // the old aim-left key no longer slides
        game.Engine.Keys.Release(Key.Left);
        game.Engine.Keys.Press(Key.A);
        game.Frames(10);
        Assert.True(game.Engine.Pointer.Position.X < at.X, "the new aim-left key slides the press left");
        game.Engine.Keys.Release(Key.A);
        game.Engine.Keys.Release(Key.Space);
        // The press ends with the steer key, but only once frames have run after its release.
        game.Frames(2);
        Assert.False(game.Engine.Pointer.IsDown);
    }

    /// <summary>
    /// Each row gives three stored keys and the three expected after the repair. In the second row
    /// Left is stored twice: steer keeps it, aim right keeps Space, and aim left receives Right. In
    /// the third, steer keeps A, aim left keeps Right, and the second A becomes Space.
    /// </summary>
    [Theory]
    [InlineData("Space", "Space", "Space", "Space", "Left", "Right")]
    [InlineData("Left", "Left", "Space", "Left", "Right", "Space")]
    [InlineData("A", "Right", "A", "A", "Right", "Space")]
    public void StoredBindingsThatShareAKeyAreRepairedWithOneWarningAndTheKeyboardSteers(string steer, string left, string right, string steerAfter, string leftAfter, string rightAfter)
    {
        // The clash is written and flushed before the launch, so the game meets it while starting
        // up, as it would with a damaged file.
        var store = PrefStore.Open(Path.Combine(folder, "prefs.json"), new Log());
        store.SetString(PrefKeys.KeySteer, steer);
        store.SetString(PrefKeys.KeyAimLeft, left);
        store.SetString(PrefKeys.KeyAimRight, right);
        store.Flush();
        var game = Launch();
        game.Tap("StartButton");
        game.Frames(5);

        // One warning covers the whole repair: the first row has two clashing bindings and still
        // expects a count of one.
        Assert.Equal(1, game.Engine.Log.WarningCount);
        // The comparison goes by position, so PrefKeyNames must list steer, aim left and aim right
        // in that order.
        Assert.Equal([steerAfter, leftAfter, rightAfter], KeyBindings.PrefKeyNames.Select(key => game.Engine.Prefs.GetString(key)));
        // Bindings are stored as names of the Key enum, so the repaired text parses straight into
        // the key to press.
        var steerKey = Enum.Parse<Key>(steerAfter);
        var leftKey = Enum.Parse<Key>(leftAfter);
        game.Engine.Keys.Press(steerKey);
        game.Frames(2);
        Assert.True(game.Engine.Pointer.IsDown);
        var at = game.Engine.Pointer.Position;
        game.Engine.Keys.Press(leftKey);
        game.Frames(10);
        Assert.True(game.Engine.Pointer.Position.X < at.X, "aim left slides the press left");
        game.Engine.Keys.Release(leftKey);
        game.Engine.Keys.Release(steerKey);
        game.Frames(2);
        Assert.False(game.Engine.Pointer.IsDown);
        game.Frames(5);
        // Counted again after play to show that the warning is not repeated while the bindings are
        // in use.
        Assert.Equal(1, game.Engine.Log.WarningCount);
    }

    /// <summary>
    /// Checks a reset twice: at once in the running game, and again in a new launch that has only
    /// the store to go by.
    /// </summary>
    [Fact]
    public void ResetProgressTakesTheSettingsBackToTheirDefaults()
    {
        var game = Launch();
        game.Tap("SettingsButton");
        Slide(game, "MusicVolume", 0f);
        game.Tap("ReducedFlashingToggle");
        game.Tap("ResetProgress");
        game.Tap("ResetConfirmButton");
        Assert.Equal(1f, game.Engine.Audio.MusicVolume);
        game.Frames(2);
        // The key must be gone altogether; a stored zero would also read as off but would fail
        // here.
        Assert.False(game.Prefs.HasKey(PrefKeys.ReducedFlashing));
        // The next launch shows the defaults.
        game = Launch();
        game.Tap("SettingsButton");
        Assert.Equal("OFF", Label(game, "ReducedFlashingToggle"));
        Assert.Equal(1f, game.Element("MusicVolume").Object.Get<UiSlider>()!.Value);
    }

    /// <summary>
    /// Builds a crossing with two lamps and returns its parts. The reduced flag is stored before
    /// the harness exists, so the blink component finds it from its first frame.
    /// </summary>
    private static (GameHarness Game, LampBlink Blink, SceneObject[] Lamps) Crossing(bool reduced)
    {
        var prefs = PrefStore.InMemory(new Log());
        prefs.SetInt(PrefKeys.ReducedFlashing, reduced ? 1 : 0);
        // Filled by the scene callback, which has to run while the harness is constructed; the
        // null-forgiving return depends on that.
        LampBlink? blink = null;
        var lamps = new SceneObject[2];
        var game = new GameHarness(scene =>
        {
            var post = scene.Add("CrossingLight");
            for (var i = 0; i < lamps.Length; i++)
            {
                lamps[i] = new SceneObject("Lamp" + i, post);
                lamps[i].Add(new ShapeRenderer { Color = Color.Hex("#ff3b30") });
                // Lamps start switched off, so a lit one later is the work of the blink component.
                lamps[i].SetActive(false);
            }
            var animator = post.Add(new Animator());
            animator.SetBool(FlashLight.FlashParameter, true);
            animator.SetFloat(FlashLight.SpeedParameter, 2f);
            blink = post.Add(new LampBlink { _animator = animator, _lamps = lamps });
        }, prefs);
        return (game, blink!, lamps);
    }

    /// <summary>
    /// Samples 150 frames. Both lamps must be on in each of them, and only the glow may vary.
    /// </summary>
    [Fact]
    public void ReducedFlashingKeepsEveryLampLitAndPulsesSlowly()
    {
        var (game, blink, lamps) = Crossing(reduced: true);
        var glows = new List<float>();
        for (var frame = 0; frame < 150; frame++)
        {
            game.Frames(1);
            Assert.All(lamps, lamp => Assert.True(lamp.ActiveSelf));
            glows.Add(blink.Glow);
        }
        // Readable all the time, and gently: no step between frames larger than a few percent.
        Assert.True(glows.Min() >= 0.54f, $"dimmest {glows.Min()}");
        // The lower bound alone would pass with a constant glow; together the bounds demand a
        // swing from near full brightness down to no less than 0.54.
        Assert.True(glows.Max() > 0.95f, $"brightest {glows.Max()}");
        // Zipping the list with itself shifted by one pairs each frame with the next: 150 samples
        // give 149 steps to check.
        Assert.All(glows.Zip(glows.Skip(1)), pair => Assert.True(MathF.Abs(pair.First - pair.Second) < 0.05f));
    }

    /// <summary>
    /// Collects the distinct lamp states over 60 frames. Set equality demands both single-lamp
    /// states and rules out both lamps on or both off in any sampled frame.
    /// </summary>
    [Fact]
    public void WithoutReducedFlashingTheLampsTakeTurns()
    {
        var (game, _, lamps) = Crossing(reduced: false);
        var seen = new HashSet<(bool, bool)>();
        for (var frame = 0; frame < 60; frame++)
        {
            game.Frames(1);
            seen.Add((lamps[0].ActiveSelf, lamps[1].ActiveSelf));
        }
        Assert.Equal(new HashSet<(bool, bool)> { (true, false), (false, true) }, seen);
    }

    /// <summary>
    /// Reports stand in for the window's real state. The labels have to follow them, not the store,
    /// and a tap has to reverse what the window shows.
    /// </summary>
    [Fact]
    public void TheDisplaySwitchesShowTheWindowsRealStateAndTurnItTheOtherWay()
    {
        // Launched full screen from the command line, measured (no vsync, no cap), with nothing stored.
        var game = Launch();
        game.Engine.Display.Report(fullscreen: true, vsync: false, frameCap: 0);
        game.Frames(1);
        game.Tap("SettingsButton");
        Assert.Equal("ON", Label(game, "FullscreenToggle"));
        Assert.Equal("OFF", Label(game, "VsyncToggle"));
        Assert.Equal("NO CAP", Label(game, "FrameCapButton"));

        // Turning off what is on stores off, even where the stored setting was off already; the window follows.
        game.Tap("FullscreenToggle");
        // The default of -1 tells a stored zero from nothing stored, so this proves that off was
        // really written.
        Assert.Equal(0, game.Engine.Prefs.GetInt(PrefKeys.Fullscreen, -1));
        // The test answers for the window, reporting that it has left full screen; the label is
        // read after that report.
        game.Engine.Display.Report(fullscreen: false, vsync: false, frameCap: 0);
        game.Frames(1);
        Assert.Equal("OFF", Label(game, "FullscreenToggle"));
        Press(game, Key.F11);
        Assert.Equal(1, game.Engine.Prefs.GetInt(PrefKeys.Fullscreen));
    }
}
