using System.Numerics;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests.Scene;

/// <summary>
/// Copies taken again from the pool: whatever the last life left on a copy (fields, containers,
/// transform, flags, routines, tweens, collider identity), the next life starts as a new copy would.
/// </summary>
public class CopyPoolTests
{
    private sealed class Wiring : Component
    {
        public int Number;
        public Vector3 Offset;
        public SceneObject? Target;
        public Wiring? Peer;
        public SceneObject? Outside;
        public SceneObject?[] Objects = [];
        public int[] Weights = [];
        public List<Component> Parts = new();
        public readonly List<int> Drawn = new();
        public bool LateCallRan;

        public IEnumerator<Wait> LateCall()
        {
            yield return Wait.For(1);
            LateCallRan = true;
        }
    }

    private sealed class Contacts : Component
    {
        public int Entered;

        protected internal override void OnTriggerEnter(Collider other) => Entered++;
    }

    /// <summary>mover (Wiring, Recorder, character controller) / wheel (Wiring, inactive); the outside object is live.</summary>
    private static SceneObject Mover(SceneObject outside, Journal journal)
    {
        var template = new SceneObject("mover") { Tag = "Obstacle", LocalScale = new Vector3(1, 2, 1) };
        var wheel = new SceneObject("wheel", template) { LocalPosition = new Vector3(0, 0, 2) };
        wheel.SetActive(false);
        var wheelWiring = wheel.Add(new Wiring { Number = 2 });
        template.Add(new Wiring
        {
            Number = 7,
            Offset = new Vector3(1, 2, 3),
            Target = wheel,
            Peer = wheelWiring,
            Outside = outside,
            Objects = [wheel, outside, template],
            Weights = [1, 2, 3],
            Parts = [wheelWiring],
        });
        template.Record(journal, "mover");
        template.Add(new CharacterController { Radius = 0.5f, Height = 1f });
        return template;
    }

    /// <summary>What a copy shows of itself: the same for a new copy and for a reused one.</summary>
    private static string Describe(SceneObject copy)
    {
        var wiring = copy.Get<Wiring>()!;
        var wheel = copy.FindChild("wheel")!;
        string Where(SceneObject? o) => o == null ? "null" : o == copy ? "self" : o == wheel ? "own wheel" : o.Name;
        return string.Join(" | ",
            copy.Name, copy.Tag, copy.LocalScale, copy.WorldPosition, copy.ActiveInHierarchy,
            wheel.LocalPosition, wheel.ActiveSelf, wheel.Get<Wiring>()!.Number,
            wiring.Number, wiring.Offset, Where(wiring.Target), wiring.Peer == wheel.Get<Wiring>() ? "own peer" : "other peer",
            Where(wiring.Outside), string.Join(",", wiring.Objects.Select(Where)), string.Join(",", wiring.Weights),
            string.Join(",", wiring.Parts.Select(p => p == wheel.Get<Wiring>() ? "own wheel wiring" : p.Object.Name)),
            wiring.Drawn.Count, wiring.LateCallRan);
    }

    [Fact]
    public void AReusedCopyStartsItsLifeAsANewCopyWould()
    {
        var place = new Vector3(5, 0, 9);
        var place2 = Rotations.Yaw(90);

        // A new copy, in a world of its own, as the reference.
        var freshWorld = new TestWorld();
        var freshJournal = new Journal();
        var freshTemplate = Mover(freshWorld.Engine.CreateObject("outside"), freshJournal);
        var fresh = freshWorld.Engine.Instantiate(freshTemplate, place, place2);
        freshWorld.Frames(90);

        var world = new TestWorld();
        var journal = new Journal();
        var outside = world.Engine.CreateObject("outside");
        var template = Mover(outside, journal);
        var first = world.Engine.InstantiatePooled(template, new Vector3(-3, 0, 40), Quaternion.Identity);
        world.Frames(2);
        // A life that changes everything it can.
        var wiring = first.Get<Wiring>()!;
        first.Name = "renamed";
        first.Tag = "Player";
        first.LocalScale = Vector3.One * 4;
        first.FindChild("wheel")!.SetActive(true);
        first.FindChild("wheel")!.LocalPosition = Vector3.Zero;
        first.FindChild("wheel")!.Get<Wiring>()!.Number = 55;
        wiring.Number = 99;
        wiring.Offset = Vector3.Zero;
        wiring.Target = wiring.Outside;
        wiring.Peer = null;
        wiring.Objects[0] = null;
        wiring.Weights[1] = 200;
        wiring.Parts.Clear();
        wiring.Drawn.Add(4);
        wiring.StartRoutine(wiring.LateCall());
        world.Engine.Tweens.MoveWorld(first, new Vector3(100, 0, 0), 0.5f);
        // Released by a later tween, after the move has stepped in that frame: the move is still alive when the frame ends.
        world.Engine.Tweens.Custom(outside, 0.05f, _ => { }).OnComplete(() => world.Engine.Release(first));
        world.FramesUntil(() => first.IsDestroyed, limit: 60);
        journal.Clear();
        var second = world.Engine.InstantiatePooled(template, place, place2);
        world.Frames(90);

        Assert.Same(first, second);
        Assert.Equal(Describe(fresh), Describe(second));
        Assert.Equal(freshJournal.Lines, journal.Lines);
        Assert.Equal("mover created", journal.Lines[0]);
        // The template itself is untouched by either life.
        Assert.Equal(new[] { 1, 2, 3 }, template.Get<Wiring>()!.Weights);
        Assert.Equal("mover", template.Name);
    }

    [Fact]
    public void AReservedCopyWaitsUnbornAndLivesAsANewCopy()
    {
        var freshWorld = new TestWorld();
        var freshJournal = new Journal();
        var fresh = freshWorld.Engine.Instantiate(Mover(freshWorld.Engine.CreateObject("outside"), freshJournal), Vector3.One, Quaternion.Identity);
        freshWorld.Frames(3);

        var world = new TestWorld();
        var journal = new Journal();
        var template = Mover(world.Engine.CreateObject("outside"), journal);
        var made = new[] { world.Engine.ReserveCopy(template, 2), world.Engine.ReserveCopy(template, 2), world.Engine.ReserveCopy(template, 2) };
        world.Frames(1);
        Assert.Empty(journal.Lines); // waiting copies are unborn: told nothing
        var first = world.Engine.InstantiatePooled(template, Vector3.One, Quaternion.Identity);
        world.Frames(3);

        Assert.Equal(new[] { true, true, false }, made);
        Assert.Equal(Describe(fresh), Describe(first));
        Assert.Equal(freshJournal.Lines, journal.Lines);
    }

    [Fact]
    public void AReusedCopyInTheSamePlaceIsAFreshContactForATrigger()
    {
        var world = new TestWorld();
        var zone = world.Engine.CreateObject("zone");
        zone.Add(new BoxCollider { Trigger = true, Size = new Vector3(4, 4, 4) });
        var contacts = zone.Add<Contacts>();
        var template = new SceneObject("body");
        template.Add<CharacterController>();
        var copy = world.Engine.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        world.Frames(2);
        Assert.Equal(1, contacts.Entered);

        // Released inside a frame, after that frame's contacts: the copy is back in the pool at its end,
        // and taken again before the next frame compares its contacts with this one's.
        var release = zone.Record(new Journal());
        release.WhenFrame = _ => world.Engine.Release(copy);
        world.Frames(1);
        world.Engine.Destroy(release);
        var again = world.Engine.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        world.Frames(1);

        Assert.Same(copy, again);
        Assert.Equal(2, contacts.Entered);
    }

    [Fact]
    public void ACopyWhoseTreeChangedWhileItLivedIsLetGoAndAReleasedCopyWaitsForTheEndOfTheFrame()
    {
        var world = new TestWorld();
        var template = new SceneObject("mover");
        _ = new SceneObject("wheel", template);
        var changed = world.Engine.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        changed.Add<Contacts>();
        var kept = world.Engine.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        world.Engine.Release(changed);
        world.Engine.Release(kept);

        // Not before the end of the frame: until then the released copies are still on their way out.
        var early = world.Engine.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        world.Frames(1);
        var reused = world.Engine.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        var made = world.Engine.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(changed, early);
        Assert.NotSame(kept, early);
        Assert.Same(kept, reused);
        Assert.NotSame(changed, made);
        Assert.True(changed.IsDestroyed);
        Assert.Equal(template.Components.Count, made.Components.Count);
        Assert.All(new[] { early, reused, made }, o => Assert.True(o.IsLive));
    }
}
