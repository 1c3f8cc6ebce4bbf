/*
 * Pins down when components are told that they are created, activated, stepped, deactivated and
 * destroyed, and in what order. Recorders write each call into a journal, which the tests compare
 * after stepping a TestWorld a known number of frames. Creation, activation and deactivation are
 * expected at once, first-frame and frame calls during a step, and destruction at the end of one.
 * The last test uses Service, which may destroy its own object while being created, and brings it
 * into the scene by six different routes.
 */
using System.Numerics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void AComponentIsToldCreatedActivatedFirstFrameFramesDeactivatedDestroyedInOrder()
    {
        var world = new TestWorld();
        var journal = new Journal();
        var obj = world.Engine.CreateObject("obj");
        obj.Record(journal);
        Assert.Equal(new[] { "created", "activated" }, journal.Lines);

        // Three steps give one first-frame line but three frame lines, since the first step makes
        // both calls, in that order.
        world.Frames(3);
        Assert.Equal(new[] { "created", "activated", "first frame", "frame", "frame", "frame" }, journal.Lines);

        journal.Clear();
        world.Engine.Destroy(obj);
        Assert.Equal(new[] { "deactivated" }, journal.Lines); // at once
        Assert.True(obj.IsDestroyed);
        Assert.False(obj.IsLive);

        // The second step would show a repeated "destroyed" line if the object were told twice.
        world.Frames(2);
        Assert.Equal(new[] { "deactivated", "destroyed" }, journal.Lines);
    }

    [Fact]
    public void DestructionTakesEffectAtTheEndOfTheFrameAfterRoutinesAndTweens()
    {
        var world = new TestWorld();
        var journal = new Journal();
        // Created before the killer, so it has already had its frame call when the killer asks for
        // its destruction.
        var victim = world.Engine.CreateObject("victim");
        victim.Record(journal, "victim");
        var killer = world.Engine.CreateObject("killer");
        var trigger = killer.Add(new Recorder());
        // Gets the first-frame calls out of the way, so that the journal holds only the step under
        // test.
        world.Frames(1);
        journal.Clear();

        trigger.WhenFrame = r =>
        {
            // The hook removes itself before doing anything else, so it acts in a single frame
            // step.
            r.WhenFrame = null;
            journal.Add("destroy asked");
            r.Engine.Destroy(victim);
            r.Invoke(() => { }, 10); // keeps the scheduler busy; irrelevant to the order
            // The body runs inside this call up to its first wait, so "routine" is written before
            // the tween gets its turn.
            r.StartRoutine(Routine(journal));
            r.Engine.Tweens.Custom(r.Object, 1f, _ => journal.Add("tween"));
        };
        world.Frames(1);

        // The victim stepped before the killer in this frame; destruction comes last.
        Assert.Equal(new[] { "victim frame", "destroy asked", "victim deactivated", "routine", "tween", "victim destroyed" }, journal.Lines.Take(6));

        static IEnumerator<Wait> Routine(Journal journal)
        {
            journal.Add("routine");
            yield return Wait.Forever;
        }
    }

    [Fact]
    public void ParentsAndChildrenAreToldInTreeOrderAndADestroyedTreeIsToldOnce()
    {
        var journal = new Journal();
        var world = new TestWorld(build: scene =>
        {
            var root = scene.Add("root");
            root.Record(journal, "root");
            var child = new SceneObject("child", root);
            child.Record(journal, "child");
        });
        // The order goes object by object, not phase by phase: root is both created and activated
        // before child is created.
        Assert.Equal(new[] { "root created", "root activated", "child created", "child activated" }, journal.Lines);

        var rootObj = world.Engine.RootAt(0);
        var childObj = rootObj.Children[0];
        world.Frames(1);
        journal.Clear();

        // The child goes first on its own, then its parent in the same frame: each is told once.
        world.Engine.Destroy(childObj);
        // The child has already been deactivated by its own request, so destroying the parent adds
        // a line only for root. The "destroyed" lines follow the same order, child before root,
        // when the step ends.
        world.Engine.Destroy(rootObj);
        world.Frames(1);

        Assert.Equal(new[] { "child deactivated", "root deactivated", "child destroyed", "root destroyed" }, journal.Lines);
    }

    [Fact]
    public void DeactivatingAParentDeactivatesItsChildrenAndTheFirstFrameIsNeverRepeated()
    {
        var world = new TestWorld();
        var journal = new Journal();
        var parent = world.Engine.CreateObject("parent");
        var child = world.Engine.CreateObject("child", parent);
        child.Record(journal);
        // Uses up the child's first-frame call, so a second one after reactivation would show in
        // the journal.
        world.Frames(1);
        journal.Clear();

        parent.SetActive(false);
        // Two steps add nothing, which shows that a component under an inactive parent gets no
        // frame calls.
        world.Frames(2);
        Assert.Equal(new[] { "deactivated" }, journal.Lines);

        parent.SetActive(true);
        world.Frames(1);
        Assert.Equal(new[] { "deactivated", "activated", "frame" }, journal.Lines);
    }

    [Fact]
    public void AnObjectCreatedInactiveIsOnlyCreatedUntilItIsActivated()
    {
        var world = new TestWorld();
        var journal = new Journal();
        // Built outside the engine so that the flag can be off before the object enters a scene;
        // CreateObject would make it live straight away.
        var obj = new SceneObject("obj");
        obj.SetActive(false);
        obj.Record(journal);
        // Moving it under a live object is what brings it into the scene. Creation is told then,
        // while activation waits for the object's own flag.
        obj.SetParent(world.Engine.CreateObject("holder"));
        world.Frames(3);
        Assert.Equal(new[] { "created" }, journal.Lines);

        // Activation is told inside this call, but the first-frame call still waits for the next
        // step.
        obj.SetActive(true);
        Assert.Equal(new[] { "created", "activated" }, journal.Lines);
        world.Frames(1);
        Assert.Equal(new[] { "created", "activated", "first frame", "frame" }, journal.Lines);
    }

    [Fact]
    public void AComponentAddedDuringAFrameIsLiveAtOnceAndStepsFromTheNextFrame()
    {
        var world = new TestWorld();
        var journal = new Journal();
        var host = world.Engine.CreateObject("host");
        var adder = host.Add(new Recorder());
        adder.WhenFrame = r =>
        {
            r.WhenFrame = null;
            // Creation and activation are told before Record returns, hence their place ahead of
            // "added now". The new component gets no first-frame or frame call until the following
            // step.
            r.Object.Record(journal, "added");
            journal.Add("added now");
        };

        world.Frames(1);
        Assert.Equal(new[] { "added created", "added activated", "added now" }, journal.Lines);
        world.Frames(1);
        Assert.Equal(new[] { "added created", "added activated", "added now", "added first frame", "added frame" }, journal.Lines);
    }

    [Fact]
    public void AComponentThatHidesItsObjectWhileCreatedIsActivatedOnlyWhenShown()
    {
        var world = new TestWorld();
        var journal = new Journal();
        var obj = world.Engine.CreateObject("obj");
        // Activation would come right after creation, so hiding the object here holds it back, for
        // the component and for the child added later.
        obj.Add(new Recorder { Journal = journal, WhenCreated = r => r.Object.SetActive(false) });
        var child = world.Engine.CreateObject("child", obj);
        child.Record(journal, "child");
        world.Frames(2);
        Assert.Equal(new[] { "created", "child created" }, journal.Lines);

        // Both activations are told first, parent then child. In the step after it, both
        // first-frame calls come before either frame call.
        obj.SetActive(true);
        world.Frames(1);
        Assert.Equal(new[] { "created", "child created", "activated", "child activated", "first frame", "child first frame", "frame", "child frame" }, journal.Lines);
    }

    [Fact]
    public void AnObjectMovedUnderAnObjectBeingDestroyedGoesWithItToldOnce()
    {
        var world = new TestWorld();
        var journal = new Journal();
        var doomed = world.Engine.CreateObject("doomed");
        var mover = world.Engine.CreateObject("mover");
        mover.Record(journal);
        // The object is already marked as destroyed but stays until the end of the step, which
        // leaves time to move another object under it.
        world.Engine.Destroy(doomed);

        // The mover takes on its new parent's fate: it is deactivated and then destroyed, one line
        // each, although Destroy was never called on it.
        mover.SetParent(doomed);
        world.Frames(1);

        Assert.Equal(new[] { "created", "activated", "deactivated", "destroyed" }, journal.Lines);
        Assert.False(mover.IsLive);
    }

    [Fact]
    public void DestroyingAnInactiveObjectTellsOnlyDestroyed()
    {
        var world = new TestWorld();
        var journal = new Journal();
        var obj = world.Engine.CreateObject("obj");
        obj.SetActive(false);
        // The object is live but inactive, so the recorder is told of creation only. As it was
        // never activated, destruction brings no "deactivated" line either.
        obj.Record(journal);
        world.Engine.Destroy(obj);
        world.Engine.Destroy(obj); // twice is harmless
        world.Frames(1);

        Assert.Equal(new[] { "created", "destroyed" }, journal.Lines);
        Assert.Empty(world.Engine.Roots);
    }

    [Fact]
    public void AFailingComponentIsLoggedAndTheFrameGoesOn()
    {
        var world = new TestWorld();
        var journal = new Journal();
        var bad = world.Engine.CreateObject("bad").Add(new Recorder());
        // Throws on each frame step. Two steps must log two errors, so a failure doesn't stop the
        // component from being stepped again.
        bad.WhenFrame = _ => throw new InvalidOperationException("boom");
        // Created after the failing object, so its frame calls come later in the step and would be
        // lost if the exception escaped.
        world.Engine.CreateObject("good").Record(journal);

        world.Frames(2);

        Assert.Equal(2, journal.Lines.Count(l => l == "frame"));
        Assert.Equal(2, world.Log.ErrorCount);
        Assert.Contains(world.Lines, l => l.Contains("boom") && l.Contains("'bad'"));
    }

    /// <summary>The first live instance wins; a later one destroys its own object while it is being created.</summary>
    private sealed class Service : Component
    {
        /// <summary>
        /// Both fields are filled by the object initializer before Add, because OnCreated may run
        /// inside Add and reads them at once.
        /// </summary>
        public Registry Registry = null!;
        public Journal Journal = null!;

        protected internal override void OnCreated()
        {
            // Written before the decision, so an instance that loses still leaves a "created"
            // line.
            Journal.Add($"{Object.Name} created");
            // The pattern fails for a null winner and for one that is no longer live, so in both
            // cases the new instance takes over.
            if (Registry.Winner is { IsLive: true })
            {
                // Destroying the object during creation must prevent its activation. Returning
                // here keeps the registry pointing at the earlier winner.
                Engine.Destroy(Object);
                return;
            }
            Registry.Winner = this;
            // Lets the winner outlive a scene load, which the SceneReload case needs: the newly
            // built instances must still find it live.
            Engine.KeepAcrossSceneLoads(Object);
        }

        protected internal override void OnActivated() => Journal.Add($"{Object.Name} activated");
        protected internal override void OnFirstFrame() => Journal.Add($"{Object.Name} first frame");
        protected internal override void OnFrame() => Journal.Add($"{Object.Name} frame");
        protected internal override void OnDeactivated() => Journal.Add($"{Object.Name} deactivated");
        protected internal override void OnDestroyed() => Journal.Add($"{Object.Name} destroyed");
    }

    /// <summary>
    /// Shared by the services of one test run and made anew for the next, so theory cases can't
    /// affect each other. A copied Service must hold the same instance as its template, or it would
    /// see no winner and keep itself.
    /// </summary>
    private sealed class Registry
    {
        public Service? Winner;
    }

    /// <summary>
    /// The routes by which the second instance enters: built with the scene as a root or under a
    /// holder, copied later with or without a parent, added to an object that is already live, or
    /// built again by a scene load.
    /// </summary>
    public enum Arrival { SceneRoot, SceneChild, Copy, CopyUnderParent, CreatedThenAdded, SceneReload }

    [Theory]
    [InlineData(Arrival.SceneRoot)]
    [InlineData(Arrival.SceneChild)]
    [InlineData(Arrival.Copy)]
    [InlineData(Arrival.CopyUnderParent)]
    [InlineData(Arrival.CreatedThenAdded)]
    [InlineData(Arrival.SceneReload)]
    public void ASecondInstanceThatDestroysItselfWhileCreatedIsNeverActivatedNorStepped(Arrival arrival)
    {
        var registry = new Registry();
        var journal = new Journal();
        var template = new SceneObject("second");
        template.Add(new Service { Registry = registry, Journal = journal });
        // A child of the template, there to show that the rest of the tree is not activated when
        // the component above it destroys the object.
        var sibling = new SceneObject("sibling", template);
        sibling.Record(journal, "sibling");

        var world = new TestWorld(build: scene =>
        {
            // Added ahead of any copy, so this instance registers itself as the winner.
            scene.Add("first").Add(new Service { Registry = registry, Journal = journal });
            // The reload case also has a second instance in the first build, so it meets one loser
            // at the start and another after the load.
            if (arrival == Arrival.SceneRoot || arrival == Arrival.SceneReload)
                scene.Add(TemplateCopier.Copy(template));
            if (arrival == Arrival.SceneChild)
                TemplateCopier.Copy(template).SetParent(scene.Add("holder"), keepWorldPosition: false);
        });
        switch (arrival)
        {
            case Arrival.Copy:
                world.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
                break;
            case Arrival.CopyUnderParent:
                world.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, world.Engine.CreateObject("holder"));
                break;
            case Arrival.CreatedThenAdded:
                world.Engine.CreateObject("second").Add(new Service { Registry = registry, Journal = journal });
                break;
            case Arrival.SceneReload:
                // Completes the first scene's step, including its end-of-frame destruction, before
                // the next load.
                world.Frames(1);
                world.Engine.LoadScene("Test"); // the first survives; the scene's new "first" and "second" lose
                break;
        }
        world.Frames(3);

        var second = journal.Lines.Where(l => l.StartsWith("second", StringComparison.Ordinal)).ToArray();
        // Distinct folds the repeats of the reload case, leaving the two kinds of line allowed for
        // a loser. An activation or frame line would add a third entry and fail the check.
        Assert.Equal(new[] { "second created", "second destroyed" }, second.Distinct());
        Assert.Equal(arrival == Arrival.SceneReload ? 2 : 1, second.Count(l => l == "second created"));
        // Sibling lines need not appear at all, and may only report creation or destruction; an
        // activated or stepped sibling fails.
        Assert.DoesNotContain(journal.Lines, l => l.StartsWith("sibling", StringComparison.Ordinal) && !l.EndsWith("created", StringComparison.Ordinal) && !l.EndsWith("destroyed", StringComparison.Ordinal));
        Assert.Equal("first", registry.Winner!.Object.Name);
        Assert.True(registry.Winner.IsActive);
        Assert.Contains("first frame", journal.Lines);
        // Inactive objects are included, so a loser that was merely hidden and not removed would
        // still be found.
        Assert.DoesNotContain(world.Engine.FindAll<Service>(includeInactive: true), s => s.Object.Name == "second");
    }
}
