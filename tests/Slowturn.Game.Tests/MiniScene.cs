using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Platform;
using Slowturn.Platform.Audio;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Tests;

/// <summary>A headless engine with one scene of the test's own making, a recording audio backend and a log that keeps its lines.</summary>
internal sealed class MiniScene
{
    public const string Name = "Test";

    public MiniScene(Action<SceneBuilder> build, PrefStore? prefs = null, int seed = 1, UtcClock? clock = null)
    {
        GameStatics.Reset();
        Log = new Log();
        Log.Written += (level, text) => Lines.Add((level, text));
        Audio = new RecordingAudioBackend();
        Prefs = prefs ?? PrefStore.InMemory(Log);
        Prefs.Changed += (op, key, _) => PrefChanges.Add($"{op} {key}");
        Engine = new Engine(new EngineOptions { Seed = seed, Log = Log, Prefs = Prefs, AudioBackend = Audio, Clock = clock });
        Engine.RegisterScene(new SceneDefinition(Name, 5, build));
        Engine.LoadSceneNow(Name);
    }

    public Engine Engine { get; }
    public Log Log { get; }
    public PrefStore Prefs { get; }
    public RecordingAudioBackend Audio { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    /// <summary>Every store change since the start, as "Set key", "Delete key" or "DeleteAll ".</summary>
    public List<string> PrefChanges { get; } = new();

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            Engine.RunFrame(GameHarness.Step);
    }

    /// <summary>Reloads the scene, as a restart does.</summary>
    public void Reload()
    {
        Engine.LoadScene(Name);
        Frames(1);
    }

    public T Find<T>() where T : class => Engine.FindAll<T>().Single();

    /// <summary>A store with the given integers already in it.</summary>
    public static PrefStore Store(params (string Key, int Value)[] values)
    {
        var store = PrefStore.InMemory(new Log());
        foreach (var (key, value) in values)
            store.SetInt(key, value);
        return store;
    }

    /// <summary>A body that triggers volumes: a character controller on an object with the given tag, far from everything.</summary>
    public SceneObject Mover(string tag)
    {
        var mover = Engine.CreateObject("Mover");
        mover.Tag = tag;
        mover.WorldPosition = new Vector3(0, 0, -1000);
        mover.Add(new CharacterController { Radius = 0.4f, Height = 1f, Center = new Vector3(0, 0.5f, 0) });
        return mover;
    }

    /// <summary>A trigger box at a position, live in the scene.</summary>
    public static SceneObject Trigger(Engine engine, string name, Vector3 position, SceneObject? parent = null)
    {
        var obj = parent == null ? engine.CreateObject(name) : new SceneObject(name, parent);
        obj.WorldPosition = position;
        obj.Add(new BoxCollider { Trigger = true, Center = new Vector3(0, 0.5f, 0), Size = Vector3.One });
        return obj;
    }
}
