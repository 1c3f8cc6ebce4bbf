using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests;

/// <summary>The game, headless, at a fixed step of 1/60 s, with helpers to press interface elements by name.</summary>
internal sealed class GameHarness
{
    public const double Step = 1.0 / 60.0;

    public const string FixtureScene = "Fixture";

    /// <summary>
    /// The game from its boot scene. Unless <paramref name="firstLaunch"/>, the store says the tutorial has
    /// been played (when it says nothing of it), so the boot opens "Map_1"; and unless
    /// <paramref name="rewardClaimedToday"/> is false, that today's daily reward has been claimed (when it
    /// says nothing of it), so the calendar does not open over the menu.
    /// </summary>
    public GameHarness(int seed = 1, Platform.Store.PrefStore? prefs = null, Platform.Audio.IAudioBackend? audio = null,
        Platform.Services.ServiceJournal? journal = null, bool socialStartUpFails = false, bool firstLaunch = false,
        bool rewardClaimedToday = true)
        : this(seed, PrepareStore(prefs, firstLaunch, rewardClaimedToday), audio, null, journal, socialStartUpFails)
    {
    }

    /// <summary>A harness around a small scene of the test's own instead of the game's scenes.</summary>
    public GameHarness(Action<SceneBuilder> fixture, Platform.Store.PrefStore? prefs = null)
        : this(1, prefs, null, fixture)
    {
    }

    private GameHarness(int seed, Platform.Store.PrefStore? prefs, Platform.Audio.IAudioBackend? audio, Action<SceneBuilder>? fixture,
        Platform.Services.ServiceJournal? journal = null, bool socialStartUpFails = false)
    {
        GameStatics.Reset();
        Log = new Log();
        Lines = new List<string>();
        Log.Written += (_, text) => Lines.Add(text);
        Prefs = prefs ?? Platform.Store.PrefStore.InMemory(Log);
        var options = new EngineOptions
        {
            Seed = seed,
            Log = Log,
            Prefs = Prefs,
            AudioBackend = audio,
            ServiceJournal = journal,
            SocialStartUpFails = socialStartUpFails,
            Host = Host,
        };
        if (fixture == null)
        {
            Engine = GameContent.CreateAndStart(options);
        }
        else
        {
            Engine = new Engine(options);
            Engine.RegisterScene(new SceneDefinition(FixtureScene, 0, fixture));
            Engine.LoadSceneNow(FixtureScene);
        }
    }

    public Platform.Store.PrefStore Prefs { get; }

    /// <summary>What the game asked of its host: to quit, to watch a replay.</summary>
    public RecordingHost Host { get; } = new();

    private static Platform.Store.PrefStore? PrepareStore(Platform.Store.PrefStore? prefs, bool firstLaunch, bool rewardClaimedToday)
    {
        if (firstLaunch)
            return prefs;
        prefs ??= Platform.Store.PrefStore.InMemory(new Log());
        if (!prefs.HasKey(PrefKeys.FirstGame))
            prefs.SetInt(PrefKeys.FirstGame, 1);
        if (rewardClaimedToday && !prefs.HasKey(PrefKeys.LastClaimedTime))
            StoredTime.Save(prefs, PrefKeys.LastClaimedTime, DateTime.UtcNow);
        return prefs;
    }

    public Engine Engine { get; }
    public Log Log { get; }
    public List<string> Lines { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Engine.RunFrame(Step);
    }

    public void Seconds(double seconds)
    {
        var end = Engine.Time.Now + seconds - 1e-9;
        Bounded.Until(() => Engine.Time.Now >= end, () => Engine.RunFrame(Step), Bounded.FramesFor(seconds, Step), $"{seconds} s of engine time");
    }

    public UiRect Element(string name) =>
        Engine.Pointer.FindElement(name)
        ?? throw new InvalidOperationException($"No active element '{name}'.");

    public void Down(string name)
    {
        Engine.Pointer.Down(Element(name).CanvasCenter);
        Frames(1);
    }

    public void Drag(float dx, float dy = 0)
    {
        Engine.Pointer.MoveTo(Engine.Pointer.Position + new Vector2(dx, dy));
        Frames(1);
    }

    public void Up()
    {
        Engine.Pointer.Up(Engine.Pointer.Position);
        Frames(1);
    }

    public void Tap(string name)
    {
        Down(name);
        Up();
    }

    public T Find<T>() where T : class => Engine.FindAll<T>().Single();

    /// <summary>Ends the run as an obstacle would: the car dead, the world stopped, the lost run announced.</summary>
    public void Crash()
    {
        Find<CarMove>().MarkDead("a test obstacle");
        GlobalGameParams.globalTimeScale = 0f;
        ObstacleCollisionRoot.LoseGame.Raise();
    }
}
