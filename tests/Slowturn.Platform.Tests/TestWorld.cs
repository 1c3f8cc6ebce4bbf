using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests;

/// <summary>A headless engine at 1/60 s with an empty first scene, and the log lines it wrote.</summary>
internal sealed class TestWorld
{
    public const double Step = 1.0 / 60.0;

    public TestWorld(int seed = 7, Action<SceneBuilder>? build = null, Platform.Store.PrefStore? prefs = null)
    {
        Log.Written += (level, text) => Lines.Add($"{level}: {text}");
        Engine = new Engine(new EngineOptions { Seed = seed, Log = Log, Prefs = prefs });
        Engine.RegisterScene(new SceneDefinition("Test", 0, build ?? (_ => { })));
        Engine.LoadSceneNow("Test");
    }

    public Engine Engine { get; }
    public Log Log { get; } = new();
    public List<string> Lines { get; } = new();

    public long Frame => Engine.Time.Frame;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Engine.RunFrame(Step);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; the number of frames it took.</summary>
    public int FramesUntil(Func<bool> done, int limit = 10_000)
    {
        for (var i = 1; i <= limit; i++)
        {
            Engine.RunFrame(Step);
            if (done())
                return i;
        }
        throw new InvalidOperationException("the condition never held");
    }
}

/// <summary>A shared list of what happened, in order; plain data, so template copies share it.</summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();
}

/// <summary>Writes every notification it receives to a journal, labelled.</summary>
internal sealed class Recorder : Component
{
    public Journal? Journal;
    public string Label = "";

    /// <summary>Extra work done during creation, after the line is written.</summary>
    public Action<Recorder>? WhenCreated;

    /// <summary>Extra work done at each frame step, after the line is written.</summary>
    public Action<Recorder>? WhenFrame;

    private void Note(string what) => Journal?.Add(Label.Length == 0 ? what : $"{Label} {what}");

    protected internal override void OnCreated()
    {
        Note("created");
        WhenCreated?.Invoke(this);
    }

    protected internal override void OnActivated() => Note("activated");

    protected internal override void OnFirstFrame() => Note("first frame");

    protected internal override void OnFrame()
    {
        Note("frame");
        WhenFrame?.Invoke(this);
    }

    protected internal override void OnDeactivated() => Note("deactivated");

    protected internal override void OnDestroyed() => Note("destroyed");
}

internal static class RecorderExtensions
{
    public static Recorder Record(this SceneObject obj, Journal journal, string label = "") =>
        obj.Add(new Recorder { Journal = journal, Label = label });
}
