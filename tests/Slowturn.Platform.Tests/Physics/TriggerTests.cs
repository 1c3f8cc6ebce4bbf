/*
 * Checks when a trigger collider tells the components on its object that another collider has
 * entered it. Make builds the scene most tests share: a trigger zone at the origin, and a car with
 * a character controller waiting outside it. A test then moves, switches or adds objects and
 * advances the world with Frames, because contacts are found in a physics step and not when a
 * position is set. Small components gather the OnTriggerEnter calls, and the assertions compare
 * what was gathered after each step.
 */
using System.Numerics;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests.Physics;

public class TriggerTests
{
    private sealed class Contacts : Component
    {
        public List<Collider> Entered { get; } = new();

        /// <summary>
        /// Repeats are kept, so a second entry by the same collider shows up in the count.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other);
    }

    /// <summary>
    /// The zone's box is 4 units long, so it reaches 2 units either side of the origin: z = 0 and z
    /// = 1 lie inside, z = -20 and z = 20 well outside.
    /// </summary>
    private static (TestWorld World, Contacts Zone, SceneObject Car) Make()
    {
        var world = new TestWorld();
        var zone = world.Engine.CreateObject("zone");
        zone.Add(new BoxCollider { Trigger = true, Size = new Vector3(4, 4, 4) });
        var contacts = zone.Add<Contacts>();
        var car = world.Engine.CreateObject("car");
        car.Tag = "Player";
        car.Add<CharacterController>();
        car.LocalPosition = new Vector3(0, 0, -20);
        return (world, contacts, car);
    }

    [Fact]
    public void ATriggerReportsABodyOncePerOverlap()
    {
        var (world, zone, car) = Make();
        world.Frames(2);
        Assert.Empty(zone.Entered);

        car.LocalPosition = new Vector3(0, 0, 0);
        world.Frames(1);
        Assert.Equal(new Collider[] { car.Get<CharacterController>()! }, zone.Entered);
        Assert.Equal("Player", zone.Entered[0].Tag);

        car.LocalPosition = new Vector3(0, 0, 1); // still inside
        world.Frames(5);
        Assert.Single(zone.Entered);

        car.LocalPosition = new Vector3(0, 0, 20); // out...
        // The step outside is needed: contacts are compared from one step to the next, so leaving
        // and returning between two steps would not count as a second entry.
        world.Frames(1);
        car.LocalPosition = new Vector3(0, 0, 0); // ...and in again
        world.Frames(1);
        Assert.Equal(2, zone.Entered.Count);
    }

    [Fact]
    public void ABodyMovedByItsControllerIntoATriggerIsReportedOnTheNextPhysicsStep()
    {
        var (world, zone, car) = Make();
        var controller = car.Get<CharacterController>()!;

        // The move covers -20 + 20 = 0 and so ends inside the zone, yet nothing is reported until
        // the step that follows.
        controller.Move(new Vector3(0, 0, 20));
        Assert.Empty(zone.Entered);
        world.Frames(1);

        Assert.Single(zone.Entered);
    }

    [Fact]
    public void OverlapsCountOnlyWhenOneSideBelongsToACharacterController()
    {
        var (world, zone, car) = Make();
        var crate = world.Engine.CreateObject("crate");
        crate.Add(new BoxCollider());
        var sensor = world.Engine.CreateObject("sensor");
        sensor.Add(new BoxCollider { Trigger = true });
        // The bumper has no controller of its own; it counts as part of a body because its parent,
        // the car, has one.
        var part = world.Engine.CreateObject("bumper", car);
        part.LocalPosition = new Vector3(0, 1, 0);
        var partCollider = part.Add(new BoxCollider { Trigger = true });
        var partContacts = part.Add<Contacts>();
        world.Frames(3);
        Assert.Empty(zone.Entered); // a solid crate and a trigger sensor with no body lie inside the zone

        car.LocalPosition = Vector3.Zero;
        world.Frames(1);

        // The zone is told of the car's controller and of its trigger part; the part, a trigger too, is told of the zone;
        // a part of the car never reports the car itself.
        Assert.Equal(2, zone.Entered.Count);
        Assert.Contains(car.Get<CharacterController>()!, zone.Entered);
        Assert.Contains(partCollider, zone.Entered);
        Assert.Contains(zone.Object.Get<BoxCollider>()!, partContacts.Entered);
        Assert.DoesNotContain(car.Get<CharacterController>()!, partContacts.Entered);
    }

    [Fact]
    public void InactiveCollidersAreNotReportedAndAnActivationInsideCountsAsAnEntry()
    {
        var (world, zone, car) = Make();
        zone.Object.SetActive(false);
        car.LocalPosition = Vector3.Zero;
        world.Frames(2);
        Assert.Empty(zone.Entered);

        zone.Object.SetActive(true);
        world.Frames(1);
        Assert.Single(zone.Entered);

        // One step spent inactive ends the contact, so coming back in the same place is the second
        // entry.
        car.SetActive(false);
        world.Frames(1);
        car.SetActive(true);
        world.Frames(1);
        Assert.Equal(2, zone.Entered.Count);
    }

    [Fact]
    public void ATriggerThatTurnsItselfOffOnContactTellsNoMoreComponents()
    {
        var (world, zone, car) = Make();
        // The order of adding matters: SwitchOff sits between the two Contacts, so the first is
        // told, the object goes inactive, and the later one must be passed over.
        zone.Object.Add(new SwitchOff());
        var late = zone.Object.Add<Contacts>();
        car.LocalPosition = Vector3.Zero;

        world.Frames(1);

        Assert.Single(zone.Entered);
        Assert.Empty(late.Entered);
        Assert.False(zone.Object.ActiveSelf);
        Assert.Equal(1, world.Engine.Physics.ActiveCount); // only the car is left
    }

    /// <summary>
    /// The contacts a step finds are told nearest first along z (by the near end of the pair's nearer
    /// collider), whatever order the colliders came in: a long trigger first, then the ones either side.
    /// </summary>
    [Fact]
    public void TheContactsOfAStepAreToldAlongZ()
    {
        var world = new TestWorld();
        var told = new List<string>();
        // The near ends are 1.5 - 1 = 0.5, -1.5 - 1 = -2.5 and 0 - 50 = -50, so the expected order
        // differs from the order of creation.
        foreach (var (name, z, length) in new[] { ("ahead", 1.5f, 2f), ("behind", -1.5f, 2f), ("long", 0f, 100f) })
        {
            var trigger = world.Engine.CreateObject(name);
            trigger.LocalPosition = new Vector3(0, 0, z);
            trigger.Add(new BoxCollider { Trigger = true, Size = new Vector3(2, 2, length) });
            trigger.Add(new Told(told));
        }
        var car = world.Engine.CreateObject("car");
        car.Add<CharacterController>();

        world.Frames(1);

        Assert.Equal(["long", "behind", "ahead"], told);
    }

    private sealed class Told(List<string> told) : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => told.Add(Object.Name);
    }

    private sealed class SwitchOff : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => Object.SetActive(false);
    }
}
