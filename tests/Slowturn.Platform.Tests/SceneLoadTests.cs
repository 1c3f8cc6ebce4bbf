/*
 * Checks when a scene load takes effect, which objects it removes and which outlive it. Make
 * builds an engine with two registered scenes and loads "First" straight away; the tests then ask
 * for loads and drive the engine with RunFrame, which carries them out at the end of the frame.
 * Recorded objects write their lifecycle steps to one shared journal, so the order of its lines is
 * the order of events. Tests that compare the journal clear it first, to drop what setup and
 * earlier frames wrote.
 */
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests;

public class SceneLoadTests
{
    /// <summary>
    /// Counts its own frames, so a test can tell a component that kept its state from a newly built
    /// one.
    /// </summary>
    private sealed class FrameCounter : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    /// <summary>
    /// Returns the engine with "First" already active. The list of loaded names starts with
    /// "First", because the handler is attached before LoadSceneNow.
    /// </summary>
    private static (Engine Engine, Journal Journal, List<string> Loaded) Make()
    {
        var journal = new Journal();
        var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.RegisterScene(new SceneDefinition("First", 0, scene =>
        {
            var root = scene.Add("a");
            root.Record(journal, "a");
            new SceneObject("a child", root).Record(journal, "a child");
            var keeper = scene.Add("keeper");
            keeper.Add<FrameCounter>();
            new SceneObject("keeper child", keeper).Record(journal, "keeper child");
            // Only the keeper is named here; its child stays alive by being under it.
            scene.Engine.KeepAcrossSceneLoads(keeper);
        }));
        engine.RegisterScene(new SceneDefinition("Second", 1, scene => scene.Add("b").Record(journal, "b")));
        var loaded = new List<string>();
        engine.SceneLoaded += scene => loaded.Add(scene.Name);
        engine.LoadSceneNow("First");
        return (engine, journal, loaded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASceneLoadHappensAtTheEndOfTheFrameAndReplacesTheCurrentScenesObjects(bool byName)
    {
        var (engine, journal, loaded) = Make();
        // Runs the first frame now, so that the "first frame" lines of these objects do not mix
        // with the lines compared below.
        engine.RunFrame(1.0 / 60);
        var a = engine.Roots.Single(r => r.Name == "a");
        journal.Clear();

        if (byName)
            engine.LoadScene("Second");
        else
            engine.LoadScene(1);
        Assert.Equal("First", engine.ActiveScene!.Name); // nothing happens before the frame ends
        Assert.True(a.IsLive);
        engine.RunFrame(1.0 / 60);

        // The old scene's objects still get their frame, then all of them are deactivated before
        // any is destroyed, parents before children, and only then is the new scene built. The
        // keeper's child shows nothing but its frame.
        Assert.Equal(
            new[] { "a frame", "a child frame", "keeper child frame", "a deactivated", "a child deactivated", "a destroyed", "a child destroyed", "b created", "b activated" },
            journal.Lines);
        Assert.Equal("Second", engine.ActiveScene.Name);
        Assert.Equal(1, engine.ActiveScene.BuildIndex);
        Assert.Equal(new[] { "First", "Second" }, loaded);
        Assert.False(a.IsLive);
        Assert.Equal(new[] { "keeper", "b" }, engine.Roots.Select(r => r.Name));

        journal.Clear();
        engine.RunFrame(1.0 / 60);
        Assert.Equal(new[] { "b first frame", "keeper child frame", "b frame" }, journal.Lines); // first frames come before all frame steps
    }

    [Fact]
    public void SurvivorsKeepLivingThroughLoadsWithTheirState()
    {
        var (engine, journal, _) = Make();
        var keeper = engine.Roots.Single(r => r.Name == "keeper");
        var counter = keeper.Get<FrameCounter>()!;
        var made = engine.CreateObject("made in code");
        // Being under the keeper is what saves this object; one left at the root goes with its
        // scene, as ObjectsMadeInCodeBelongToTheSceneTheyWereMadeIn shows.
        made.SetParent(keeper);
        for (var i = 0; i < 10; i++)
            engine.RunFrame(1.0 / 60);
        journal.Clear();

        engine.LoadScene("Second");
        engine.RunFrame(1.0 / 60);
        engine.LoadScene("First");
        engine.RunFrame(1.0 / 60);
        engine.RunFrame(1.0 / 60);

        Assert.True(keeper.IsLive);
        Assert.True(made.IsLive);
        Assert.Same(counter, keeper.Get<FrameCounter>());
        // Ten frames in the loop plus the three after it. A counter rebuilt or reset by a load
        // would show fewer.
        Assert.Equal(13, counter.Frames);
        // Children of both keepers write the same text, so this covers the first keeper's child
        // and the later one's.
        Assert.DoesNotContain(journal.Lines, l => l is "keeper child deactivated" or "keeper child destroyed");
        // The second "First" brought its own keeper, which (being no singleton) survives too.
        Assert.Equal(2, engine.Roots.Count(r => r.Name == "keeper"));
    }

    [Fact]
    public void ObjectsMadeInCodeBelongToTheSceneTheyWereMadeIn()
    {
        var (engine, _, _) = Make();
        var made = engine.CreateObject("made in code");

        engine.LoadScene("Second");
        engine.RunFrame(1.0 / 60);

        Assert.False(made.IsLive);
        Assert.DoesNotContain(made, engine.Roots);
    }

    [Fact]
    public void ReloadingASceneBuildsFreshObjects()
    {
        var (engine, _, loaded) = Make();
        // Taken before the reload, so the old object can be compared with the one built under the
        // same name.
        var first = engine.Roots.Single(r => r.Name == "a");

        engine.LoadScene("First");
        engine.RunFrame(1.0 / 60);

        var second = engine.Roots.Single(r => r.Name == "a");
        Assert.NotSame(first, second);
        Assert.False(first.IsLive);
        Assert.True(second.IsLive);
        Assert.Equal(new[] { "First", "First" }, loaded);
    }

    [Fact]
    public void UnknownAndTwiceRegisteredScenesAreRefused()
    {
        var (engine, _, _) = Make();

        Assert.Throws<ArgumentException>(() => engine.LoadScene("Nowhere"));
        Assert.Throws<ArgumentException>(() => engine.LoadScene(9));
        // Name and build index must each be unique: this one repeats a name with a free index, the
        // next repeats index 1 with a free name.
        Assert.Throws<InvalidOperationException>(() => engine.RegisterScene(new SceneDefinition("First", 5, _ => { })));
        Assert.Throws<InvalidOperationException>(() => engine.RegisterScene(new SceneDefinition("Third", 1, _ => { })));
        // A refused load must leave nothing waiting, so the frame's end keeps "First" active.
        engine.RunFrame(1.0 / 60);
        Assert.Equal("First", engine.ActiveScene!.Name);
    }
}
