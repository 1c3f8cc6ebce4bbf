/*
 * Checks pairs of calls that WhileActive ties to a component: the first runs when the component
 * becomes active, the second when it stops being so. Tied calls and the recorder's own callbacks
 * write to one journal, so comparing its lines checks their order as well as their number.
 */
using System.Numerics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests.Scene;

public sealed class ActivationTieTests
{
    /// <summary>
    /// The pair is tied during creation, before the first activation, which is why "joined" comes
    /// between "created" and "activated".
    /// </summary>
    private static Recorder Tied(SceneObject obj, Journal journal, string label) => obj.Add(new Recorder
    {
        Journal = journal,
        Label = label,
        WhenCreated = r => r.WhileActive(() => journal.Add($"{r.Label} joined"), () => journal.Add($"{r.Label} left")),
    });

    [Fact]
    public void TheTiedCallsRunOnEveryActivationAndDeactivationBeforeTheComponentsOwn()
    {
        var world = new TestWorld();
        var journal = new Journal();
        var obj = world.Engine.CreateObject("obj");
        Tied(obj, journal, "a");
        Assert.Equal(["a created", "a joined", "a activated"], journal.Lines);

        journal.Clear();
        obj.SetActive(false);
        obj.SetActive(true);
        // The object is active again here, so destroying it adds one more "left" and
        // "deactivated", without a frame being stepped.
        world.Engine.Destroy(obj);
        Assert.Equal(["a left", "a deactivated", "a joined", "a activated", "a left", "a deactivated"], journal.Lines);
    }

    [Fact]
    public void TiedWhileActiveTheFirstCallRunsAtOnce()
    {
        var world = new TestWorld();
        var journal = new Journal();
        var recorder = world.Engine.CreateObject("obj").Add(new Recorder());
        recorder.WhileActive(() => journal.Add("joined"), () => journal.Add("left"));
        Assert.Equal(["joined"], journal.Lines);
        recorder.Object.SetActive(false);
        Assert.Equal(["joined", "left"], journal.Lines);
    }

    [Fact]
    public void ACopyOfALiveObjectHasOnlyItsOwnTies()
    {
        var world = new TestWorld();
        var journal = new Journal();
        var original = world.Engine.CreateObject("original");
        Tied(original, journal, "one");
        var copy = world.Engine.Instantiate(original, Vector3.Zero, Quaternion.Identity);
        journal.Clear();

        // The copy carries the label "one" too, so a second "one left" would show that it had also
        // taken over the original's pair.
        copy.SetActive(false);

        // The copy's creation tied its own pair; the original's pair stays with the original.
        Assert.Equal(["one left", "one deactivated"], journal.Lines);
        Assert.True(original.ActiveInHierarchy);
    }
}
