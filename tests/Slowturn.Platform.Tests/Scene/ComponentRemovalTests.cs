/*
 * Checks what happens when a single component, not its object, is destroyed during a frame: once
 * from another component's frame call, once from the component's own contact callback. The
 * component hears nothing more from that moment, while the object and its other components carry
 * on. Both tests run further frames afterwards to show that the removal lasts.
 */
using System.Numerics;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests.Scene;

public class ComponentRemovalTests
{
    /// <summary>Counts its contacts and, when asked, takes itself off its object at the first one.</summary>
    private sealed class OneShot : Component
    {
        public int Contacts { get; private set; }
        public bool RemoveAtContact { get; init; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            // Counted before the removal, so the contact that causes it is included.
            Contacts++;
            if (RemoveAtContact)
                Engine.Destroy(this);
        }
    }

    [Fact]
    public void ARemovedComponentIsDeactivatedAndDestroyedAtOnceAndLeavesItsObjectAtTheEndOfTheFrame()
    {
        var world = new TestWorld();
        var journal = new Journal();
        var obj = world.Engine.CreateObject("holder");
        var removed = obj.Record(journal, "a");
        var kept = obj.Record(journal, "b");
        world.Frames(1);
        journal.Clear();

        // "b" was added after "a", so "a" has already had its call in this frame when it is
        // destroyed; its last two lines therefore follow "b frame".
        kept.WhenFrame = _ => world.Engine.Destroy(removed);
        world.Frames(1);

        Assert.Equal(["a frame", "b frame", "a deactivated", "a destroyed"], journal.Lines);
        Assert.False(removed.IsLive);
        Assert.DoesNotContain(removed, obj.Components);
        Assert.True(obj.IsLive);
        journal.Clear();
        kept.WhenFrame = null;

        world.Frames(2);
        Assert.Equal(["b frame", "b frame"], journal.Lines); // no more calls for the removed one
        // The removed component is no longer among the object's components, so destroying the
        // object must not tell it a second time.
        world.Engine.Destroy(obj);
        world.Frames(1);
        Assert.DoesNotContain("a destroyed", journal.Lines); // told once
    }

    [Fact]
    public void AComponentThatRemovesItselfAtAContactHearsNoSecondContactInTheSameStepAndTheNextComponentStillHearsIt()
    {
        var world = new TestWorld();
        var zone = world.Engine.CreateObject("zone");
        zone.Add(new BoxCollider { Trigger = true, Size = new Vector3(4, 4, 4) });
        // Added before the other one, so it takes itself off while the contact has still to reach
        // the next component.
        var once = zone.Add(new OneShot { RemoveAtContact = true });
        var after = zone.Add(new OneShot());
        // A car with a body and a trigger part: both enter the zone in the same step.
        var car = world.Engine.CreateObject("car");
        car.Add<CharacterController>();
        world.Engine.CreateObject("part", car).Add(new BoxCollider { Trigger = true });
        car.LocalPosition = new Vector3(0, 0, -20);
        world.Frames(1);

        car.LocalPosition = Vector3.Zero;
        world.Frames(1);
        Assert.Equal(1, once.Contacts);
        // The controller and the part make two entries; the component that stayed hears both, and
        // two more after the car leaves and returns, which makes 4.
        Assert.Equal(2, after.Contacts);

        car.LocalPosition = new Vector3(0, 0, -20);
        world.Frames(1);
        car.LocalPosition = Vector3.Zero;
        world.Frames(1);
        Assert.Equal(1, once.Contacts);
        Assert.Equal(4, after.Contacts);
    }
}
