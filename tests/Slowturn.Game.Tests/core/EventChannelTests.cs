/*
 * Checks the rules of event channels: who is called, in what order, and what joining and leaving
 * change. The first tests use channels built by hand, with listeners that write into one shared
 * list, so comparing that list checks order and repeats together. They reset the game's statics
 * before they begin. The last two tests load real scenes through the harness and check that a
 * channel outliving a scene keeps only active components.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Core;

public sealed class EventChannelTests
{
    /// <summary>
    /// Several listeners are given the same list, so it records the order of calls across listeners
    /// and across channels. An entry is the name, followed by a colon and the payload where there
    /// is one.
    /// </summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public readonly List<string> Calls = calls;

        public void Hear() => Calls.Add(name);

        public void HearInt(int value) => Calls.Add($"{name}:{value}");

        public void HearVector(Vector3 value) => Calls.Add($"{name}:{value.X},{value.Y},{value.Z}");

        /// <summary>
        /// Gives assertion messages a readable name when lists of listeners differ.
        /// </summary>
        public override string ToString() => name;
    }

    /// <summary>
    /// Joins b before a, and b twice, so sorting by name or merging duplicates would change the
    /// recorded list.
    /// </summary>
    [Fact]
    public void RaiseCallsEveryRegistrationInJoinOrderWithTheSamePayload()
    {
        GameStatics.Reset();
        var calls = new List<string>();
        var a = new Listener("a", calls);
        var b = new Listener("b", calls);
        var plain = new EventChannel("Plain");
        var number = new IntEventChannel("Number");
        var vector = new VectorEventChannel("Vector");
        plain.Join(b, b.Hear);
        plain.Join(a, a.Hear);
        plain.Join(b, b.Hear);
        number.Join(a, a.HearInt);
        number.Join(b, b.HearInt);
        vector.Join(b, b.HearVector);

        plain.Raise();
        number.Raise(-7);
        vector.Raise(new Vector3(1.5f, 0, 2));

        Assert.Equal(["b", "a", "b", "a:-7", "b:-7", "b:1.5,0,2"], calls);
    }

    /// <summary>
    /// Registers a, b, a and leaves a once. Removing the last match leaves a, b; removing the first
    /// would leave b, a.
    /// </summary>
    [Fact]
    public void LeaveRemovesOnlyTheMostRecentEqualRegistration()
    {
        GameStatics.Reset();
        var calls = new List<string>();
        var a = new Listener("a", calls);
        var b = new Listener("b", calls);
        var channel = new EventChannel("Channel");
        channel.Join(a, a.Hear);
        channel.Join(b, b.Hear);
        channel.Join(a, a.Hear);

        // Naming a method creates a new delegate here, unequal by reference to the joined one, so
        // matching has to go by target and method.
        channel.Leave(a, a.Hear);
        channel.Raise();

        // Had the first registration gone, b would be heard before a.
        Assert.Equal(["a", "b"], calls);
        Assert.Equal([a, b], channel.Listeners);
    }

    /// <summary>
    /// A registration is the pair of listener and callback. Leaving with only one half matching, or
    /// on an empty channel, must neither throw nor remove anything.
    /// </summary>
    [Fact]
    public void LeavingWhatWasNeverJoinedChangesNothing()
    {
        GameStatics.Reset();
        var calls = new List<string>();
        var a = new Listener("a", calls);
        var b = new Listener("b", calls);
        var channel = new EventChannel("Channel");
        var empty = new EventChannel("Empty");
        channel.Join(a, a.Hear);

        empty.Leave(a, a.Hear);
        channel.Leave(b, b.Hear);
        channel.Leave(b, a.Hear); // same callback, another listener
        channel.Leave(a, b.Hear); // same listener, another callback
        empty.Raise();
        channel.Raise();

        Assert.Equal(["a"], calls);
        Assert.Equal(0, empty.Count);
    }

    /// <summary>
    /// Runs the same change in both orders, since leaving before joining and joining before leaving
    /// shift a list differently.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void JoinsAndLeavesDuringARaiseCountFromTheNextRaise(bool leaveFirst)
    {
        GameStatics.Reset();
        var calls = new List<string>();
        var before = new Listener("before", calls);
        var b = new Listener("b", calls);
        var late = new Listener("late", calls);
        var channel = new EventChannel("Channel");
        // Limits the change to the first raise; otherwise the second raise would join the late
        // listener again.
        var first = true;
        // One ahead of the raising listener and one after it: a list changed in place would skip or repeat one.
        channel.Join(before, before.Hear);
        // This callback runs at index 1. If removing index 0 took effect at once, b would move to
        // index 1 and the step to index 2 would miss it.
        channel.Join(this, () =>
        {
            calls.Add("a");
            if (!first)
                return;
            first = false;
            if (leaveFirst)
                channel.Leave(before, before.Hear);
            channel.Join(late, late.Hear);
            if (!leaveFirst)
                channel.Leave(before, before.Hear);
        });
        channel.Join(b, b.Hear);

        channel.Raise();
        Assert.Equal(["before", "a", "b"], calls);

        calls.Clear();
        channel.Raise();
        // The second raise shows both changes: the first listener is gone and the late one stands
        // at the end.
        Assert.Equal(["a", "b", "late"], calls);
    }

    /// <summary>
    /// Measures 50 rounds of leave, raise and join. All that the test itself could allocate is
    /// prepared beforehand, so any byte counted comes from the channel.
    /// </summary>
    [Fact]
    public void ListenersJoiningAndLeavingOutsideARaiseAllocateNothing()
    {
        // Components join as they are switched on and leave as they are switched off, mid-run.
        GameStatics.Reset();
        // The capacity keeps the list from growing while measured: the 51 raises up to then reach
        // five listeners each, 255 entries in all.
        var calls = new List<string>(1024);
        var listeners = Enumerable.Range(0, 6).Select(i => new Listener($"l{i}", calls)).ToArray();
        // Delegates are created once and reused, because converting the method at each call would
        // allocate.
        var callbacks = listeners.Select(l => (Action)l.Hear).ToArray();
        var channel = new EventChannel("Channel");
        for (var i = 0; i < listeners.Length; i++)
            channel.Join(listeners[i], callbacks[i]);
        // A warm-up of leave, raise and join, so that one-time allocations happen before the
        // measurement.
        channel.Leave(listeners[2], callbacks[2]);
        channel.Raise();
        channel.Join(listeners[2], callbacks[2]);

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 50; round++)
        {
            channel.Leave(listeners[round % 6], callbacks[round % 6]);
            channel.Raise();
            channel.Join(listeners[round % 6], callbacks[round % 6]);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        calls.Clear();
        channel.Raise();
        Assert.Equal(0, allocated);
        // Each round moves one listener to the end. The last six rounds, 44 to 49, move numbers 2,
        // 3, 4, 5, 0 and 1, which gives this order.
        Assert.Equal(["l2", "l3", "l4", "l5", "l0", "l1"], calls);
    }

    /// <summary>Joins a test channel while active; the survivor keeps its object across scene loads.</summary>
    private sealed class SceneListener : Component
    {
        /// <summary>
        /// Static, so the channel belongs to no scene and its registrations last until a listener
        /// leaves.
        /// </summary>
        public static readonly EventChannel Channel = new("SceneListenerChannel");
        public static int Heard;

        /// <summary>
        /// Set in the initializer, before the component is added, so that OnCreated can already
        /// read it.
        /// </summary>
        internal bool survive;

        protected override void OnCreated()
        {
            if (survive)
                Engine.KeepAcrossSceneLoads(Object);
        }

        /// <summary>
        /// Joining and leaving follow activation, so an unloaded component drops out only if the
        /// scene load deactivates it.
        /// </summary>
        protected override void OnActivated() => Channel.Join(this, Hear);

        protected override void OnDeactivated() => Channel.Leave(this, Hear);

        private void Hear() => Heard++;
    }

    [Fact]
    public void AChannelOutlivesASceneLoadAndKeepsOnlyLiveListeners()
    {
        var game = new GameHarness(scene =>
        {
            scene.Add("Listener").Add(new SceneListener());
            // The listener just added has not joined yet on the first load, so the count is zero
            // and the survivor is made. On a reload the survivor itself keeps the count above
            // zero, which prevents a second one.
            if (SceneListener.Channel.Count == 0)
                scene.Add("Survivor").Add(new SceneListener { survive = true });
        });
        SceneListener.Heard = 0;
        // Copied into a list, because the channel's own listeners change with the scene load.
        var before = SceneListener.Channel.Listeners.Cast<SceneListener>().ToList();
        Assert.Equal(2, before.Count);
        var survivor = before.Single(l => l.survive);

        game.Engine.LoadScene(GameHarness.FixtureScene);
        game.Frames(1);
        var after = SceneListener.Channel.Listeners.Cast<SceneListener>().ToList();
        SceneListener.Channel.Raise();

        Assert.Equal(2, after.Count);
        Assert.Contains(survivor, after);
        Assert.All(after, l => Assert.True(l.IsActive));
        Assert.DoesNotContain(before.Single(l => !l.survive), after);
        // One raise reaches the survivor and the new scene's listener once each.
        Assert.Equal(2, SceneListener.Heard);
    }

    /// <summary>
    /// Takes the listener counts of the real main scene as a baseline and reloads it 20 times. A
    /// single listener that failed to leave would push a count up by as many.
    /// </summary>
    [Fact]
    public void RestartingTheMainSceneManyTimesLeavesExactlyTheActiveListeners()
    {
        var game = new GameHarness();
        game.Frames(3);
        var channels = new EventChannelBase[]
        {
            InputHolder.TimeScaleLowEvent, InputHolder.ShowArrow, InputHolder.UpdateRotationEvent,
            InputHolder.TimeScaleDefaultEvent, InputHolder.UpdateMoveEvent, MainMenuButtons.StartGameLoop,
        };
        var counts = channels.Select(c => c.Count).ToArray();
        // Without this, channels that nobody joined would pass the later comparison with zero
        // against zero.
        Assert.All(counts, count => Assert.True(count > 0));

        for (var i = 0; i < 20; i++)
        {
            game.Engine.LoadScene(game.Engine.ActiveScene!.BuildIndex);
            game.Frames(2);
        }

        Assert.Equal(counts, channels.Select(c => c.Count).ToArray());
        foreach (var channel in channels)
        {
            Assert.All(channel.Listeners, listener => Assert.True(((Component)listener).IsActive, $"{channel} keeps an inactive {listener}"));
            // An equal count could still hide one listener registered twice in place of another,
            // so they must also be distinct.
            Assert.Equal(channel.Count, channel.Listeners.Distinct().Count());
        }
        game.Tap("StartButton");
        // The start event still has to reach the current car, which shows that the reloaded scene
        // is wired up and not merely counted.
        Assert.Equal(10f, game.Find<CarMove>().CurrentSpeed);
        Assert.Equal(0, game.Log.ErrorCount);
    }
}
