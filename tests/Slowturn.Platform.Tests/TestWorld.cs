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
