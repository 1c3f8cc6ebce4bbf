using System.Numerics;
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

    public GameHarness(int seed = 1, Platform.Store.PrefStore? prefs = null, Platform.Audio.IAudioBackend? audio = null, bool rewardClaimedToday = true)
        : this(seed, prefs, audio, null, rewardClaimedToday)
    {
    }

    /// <summary>A harness around a small scene of the test's own instead of the game's scenes.</summary>
    public GameHarness(Action<SceneBuilder> fixture, Platform.Store.PrefStore? prefs = null)
        : this(1, prefs, null, fixture, rewardClaimedToday: false)
    {
    }

    private GameHarness(int seed, Platform.Store.PrefStore? prefs, Platform.Audio.IAudioBackend? audio, Action<SceneBuilder>? fixture, bool rewardClaimedToday)
    {
        GameStatics.Reset();
        Log = new Log();
        Lines = new List<string>();
        Log.Written += (_, text) => Lines.Add(text);
        Prefs = prefs ?? Platform.Store.PrefStore.InMemory(Log);
        // Today's daily reward is claimed already, unless the test says otherwise: a waiting reward
        // opens the calendar over the menu at the start (see the rewards tests).
        if (rewardClaimedToday && !Prefs.HasKey(PrefKeys.LastClaimedTime))
            StoredTime.Save(Prefs, PrefKeys.LastClaimedTime, DateTime.UtcNow);
        var options = new EngineOptions { Seed = seed, Log = Log, Prefs = Prefs, AudioBackend = audio };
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
        while (Engine.Time.Now < end)
            Engine.RunFrame(Step);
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
}
