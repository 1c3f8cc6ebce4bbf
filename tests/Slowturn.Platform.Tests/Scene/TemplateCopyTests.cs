/*
 * Tests copying a tree of scene objects through Instantiate and InstantiatePooled. The central
 * rule is that a reference to a part of the copied tree must lead to the matching part of the
 * copy, while a reference to anything outside stays as it is, in fields, arrays, lists and
 * callbacks alike. Build supplies a tree whose Wiring components hold such references, and the
 * tests compare the copy with the template, which must stay unchanged. Further tests cover the
 * active flag, Prototype, static shapes, placement, copies under a dying parent, and collider
 * state.
 */
using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Platform.Tests.Scene;

public class TemplateCopyTests
{
    /// <summary>
    /// Gathers the kinds of value a copy has to handle: plain values, references into and out of
    /// the tree, collections and a delegate.
    /// </summary>
    private sealed class Wiring : Component
    {
        public int Number;
        public string Text = "";
        public Vector3 Offset;
        public SceneObject? Target;
        public Wiring? Peer;
        public SceneObject? Outside;
        public SceneObject? OtherTemplate;
        public SceneObject?[] Objects = [];
        public List<Component> Parts = new();
        public int[] Weights = [];
        public List<float> Speeds = new();
        /// <summary>
        /// Declared as object, so the declared type gives no hint that the list inside holds
        /// references to redirect; that has to come from the value.
        /// </summary>
        public object? Anything;
        /// <summary>
        /// Filled with an array behind a read-only interface, another case in which the declared
        /// type is not the type of the value.
        /// </summary>
        public IReadOnlyList<SceneObject>? Listed;
        public Action? Callback;
        public int Calls;

        /// <summary>
        /// Passed to callbacks as a method group, so the delegate's target is the Wiring itself and
        /// Calls shows which instance was reached.
        /// </summary>
        public void Count() => Calls++;
    }

    private sealed class Fixture
    {
        public required SceneObject Template;
        public required SceneObject Child;
        public required SceneObject Grandchild;
        public required Wiring RootWiring;
        public required Wiring ChildWiring;
        public required SceneObject Outside;
        public required SceneObject OtherTemplate;
    }

    /// <summary>template (Wiring) / child (Wiring, UiRect, UiButton) / grandchild; plus one live outside object and a second template.</summary>
    private static Fixture Build(TestWorld world)
    {
        // Live, while the other template is not. Neither belongs to the copied tree, so references
        // to both must stay unchanged.
        var outside = world.Engine.CreateObject("outside");
        var otherTemplate = new SceneObject("other template");
        var template = new SceneObject("template") { Tag = "Obstacle", LocalScale = new Vector3(1, 2, 3) };
        var child = new SceneObject("child", template) { LocalPosition = new Vector3(0, 0, 4) };
        var grandchild = new SceneObject("grandchild", child);
        var childWiring = child.Add(new Wiring { Number = 2 });
        child.Add<UiRect>();
        // Made after the objects below it, because its initializer refers to them. The collections
        // mix inside, outside and null entries, so each entry has to be decided on its own.
        var rootWiring = template.Add(new Wiring
        {
            Number = 7,
            Text = "seven",
            Offset = new Vector3(1, 2, 3),
            Target = grandchild,
            Peer = childWiring,
            Outside = outside,
            OtherTemplate = otherTemplate,
            Objects = [child, outside, null, template],
            Parts = [childWiring, outside.Add<UiRect>()],
            Weights = [1, 2, 3],
            Speeds = [0.5f, 1.5f],
            Anything = new List<SceneObject> { grandchild, outside },
            Listed = new[] { child },
        });
        // Closes a loop, as each Wiring is now the other's Peer. Copying must end in spite of it
        // and rebuild the same loop between the two copies.
        childWiring.Peer = rootWiring;
        return new Fixture
        {
            Template = template,
            Child = child,
            Grandchild = grandchild,
            RootWiring = rootWiring,
            ChildWiring = childWiring,
            Outside = outside,
            OtherTemplate = otherTemplate,
        };
    }

    [Fact]
    public void ACopyIsADeepCopyWhoseInsideReferencesPointIntoTheCopy()
    {
        var world = new TestWorld();
        var f = Build(world);

        // Position and rotation come from these arguments, while name, tag and scale come from the
        // template.
        var copy = world.Engine.Instantiate(f.Template, new Vector3(10, 0, 0), Rotations.Yaw(90));

        Assert.NotSame(f.Template, copy);
        Assert.Equal("template", copy.Name);
        Assert.Equal("Obstacle", copy.Tag);
        Assert.Equal(new Vector3(1, 2, 3), copy.LocalScale);
        var child = copy.FindChild("child")!;
        var grandchild = child.FindChild("grandchild")!;
        Assert.NotSame(f.Child, child);
        Assert.Equal(new Vector3(0, 0, 4), child.LocalPosition);
        Assert.True(Vector3.Distance(new Vector3(10 + 4 * 3, 0, 0), child.WorldPosition) < 1e-3f); // scaled by 3 along z, turned to +x

        var wiring = copy.Get<Wiring>()!;
        var childWiring = child.Get<Wiring>()!;
        Assert.NotSame(f.RootWiring, wiring);
        Assert.Equal((7, "seven", new Vector3(1, 2, 3)), (wiring.Number, wiring.Text, wiring.Offset));
        Assert.Same(grandchild, wiring.Target);
        Assert.Same(childWiring, wiring.Peer);
        Assert.Same(wiring, childWiring.Peer);
        Assert.Same(f.Outside, wiring.Outside);
        Assert.Same(f.OtherTemplate, wiring.OtherTemplate);
        // The entries keep their order: the child becomes the copied child, the outside object
        // stays, null stays null, and the reference to the template's root becomes the copy
        // itself.
        Assert.Equal(new SceneObject?[] { child, f.Outside, null, copy }, wiring.Objects);
        Assert.Equal(new Component[] { childWiring, f.Outside.Get<UiRect>()! }, wiring.Parts);
        // IsType demands the exact type, so the copy must hold a real List of SceneObject in the
        // field declared as object.
        Assert.Equal(new object[] { grandchild, f.Outside }, Assert.IsType<List<SceneObject>>(wiring.Anything));
        Assert.Equal(new[] { child }, wiring.Listed);

        // The template is untouched.
        Assert.Same(f.Grandchild, f.RootWiring.Target);
        // A redirection written into the template's own array by mistake would show here.
        Assert.Equal(new SceneObject?[] { f.Child, f.Outside, null, f.Template }, f.RootWiring.Objects);
        Assert.Same(f.RootWiring, f.ChildWiring.Peer);
    }

    [Fact]
    public void CopiesShareNoArraysOrListsWithTheirTemplateOrEachOther()
    {
        var world = new TestWorld();
        var f = Build(world);

        var a = world.Engine.Instantiate(f.Template, Vector3.Zero, Quaternion.Identity).Get<Wiring>()!;
        var b = world.Engine.Instantiate(f.Template, Vector3.Zero, Quaternion.Identity).Get<Wiring>()!;
        // Three different changes to one copy: an array element, a list element and an emptied
        // list. A collection shared with the second copy or the template would show one of them.
        a.Weights[0] = 100;
        a.Speeds[0] = 100f;
        a.Parts.Clear();

        Assert.Equal(new[] { 1, 2, 3 }, b.Weights);
        Assert.Equal(new[] { 1, 2, 3 }, f.RootWiring.Weights);
        Assert.Equal(new[] { 0.5f, 1.5f }, b.Speeds);
        Assert.Equal(2, b.Parts.Count);
        Assert.Equal(2, f.RootWiring.Parts.Count);
    }

    [Fact]
    public void BoundCallbacksFollowTheCopyWhenTheyTargetAPartOfTheTemplate()
    {
        var world = new TestWorld();
        var f = Build(world);
        var outsideWiring = f.Outside.Add(new Wiring());
        // The parts are put in locals so that the lambdas below capture the parts themselves and
        // not the fixture that holds them.
        var childWiring = f.ChildWiring;
        var grandchild = f.Grandchild;
        var button = f.Child.Add<UiButton>();
        button.OnClick.Add(childWiring.Count);                                   // a method of a part
        button.OnClick.Add(() => grandchild.Tag = "pressed");                      // a lambda that captured a part
        button.OnClick.Add(outsideWiring.Count);                                  // a method of an outside object
        button.OnClick.Add(() => outsideWiring.Calls += 10);                       // a lambda that captured only outside things
        f.RootWiring.Callback = childWiring.Count;
        // The delegate now has two entries, a method of a part and a lambda that captured it. Both
        // must be redirected, not just one.
        f.RootWiring.Callback += () => childWiring.Calls += 100;

        var copy = world.Engine.Instantiate(f.Template, Vector3.Zero, Quaternion.Identity);
        var copiedChild = copy.FindChild("child")!;
        foreach (var action in copiedChild.Get<UiButton>()!.OnClick)
            action();
        copy.Get<Wiring>()!.Callback!();

        // One call comes from the button's list, and the field's delegate adds one more and then
        // 100.
        Assert.Equal(1 + 1 + 100, copiedChild.Get<Wiring>()!.Calls);
        Assert.Equal("pressed", copiedChild.FindChild("grandchild")!.Tag);
        // None of the redirected callbacks may still reach the template's own child.
        Assert.Equal(0, childWiring.Calls);
        Assert.Equal("Untagged", grandchild.Tag);
        // The outside component gets 1 from its method and 10 from the lambda, which shows that
        // callbacks to outside objects still reach the original.
        Assert.Equal(11, outsideWiring.Calls);
        Assert.NotSame(button.OnClick, copiedChild.Get<UiButton>()!.OnClick);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCopyTakesTheTemplatesActiveFlagAndTheTemplateIsNeverTold(bool templateActive)
    {
        var world = new TestWorld();
        var journal = new Journal();
        var template = new SceneObject("template");
        template.Record(journal, "root");
        new SceneObject("child", template).Record(journal, "child");
        template.SetActive(templateActive);

        // Stepping the world must leave the template alone, even when its active flag is on.
        world.Frames(2);
        Assert.Empty(journal.Lines); // a template lives outside every scene

        // The copied recorders write to the same journal as the template's, so the lines after
        // this point come from the copy.
        var copy = world.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        world.Frames(1);

        Assert.Equal(templateActive, copy.ActiveSelf);
        Assert.Equal(templateActive, copy.ActiveInHierarchy);
        // An active copy is told created and activated object by object, then both first frames,
        // then both frames. An inactive one is told of creation only, for the child as well, whose
        // own flag is on.
        var expected = templateActive
            ? new[] { "root created", "root activated", "child created", "child activated", "root first frame", "child first frame", "root frame", "child frame" }
            : new[] { "root created", "child created" };
        Assert.Equal(expected, journal.Lines);
        Assert.False(template.IsLive);
        Assert.Null(template.Engine);
    }

    [Fact]
    public void ACopyKnowsItsTemplateAndACopyOfACopyKnowsTheSameOne()
    {
        var world = new TestWorld();
        var template = new SceneObject("template");
        var child = new SceneObject("child", template);

        var copy = world.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // The source here is itself a copy. Its Prototype is passed on, so the result leads back
        // to the first template and not to the copy in between.
        var copyOfCopy = world.Engine.Instantiate(copy, Vector3.Zero, Quaternion.Identity);

        Assert.Same(template, copy.Prototype);
        Assert.Same(template, copyOfCopy.Prototype);
        Assert.Same(child, copy.Children[0].Prototype);
        // An object made with the constructor has no prototype.
        Assert.Null(template.Prototype);
        Assert.NotSame(copy, copyOfCopy);
    }

    [Fact]
    public void APlainCopyLeavesTheStaticShapesOfItsGroupsWithTheTemplateAndAPooledCopyKeepsThem()
    {
        var world = new TestWorld();
        // loose (static shape, no group) / strip (group: static and moving shapes) / strip's post (static shape) / strip's lamp (moving shape)
        var template = new SceneObject("template");
        var loose = new SceneObject("loose", template);
        loose.Add(new ShapeRenderer { Static = true });
        var strip = new SceneObject("strip", template);
        // The group covers strip and the objects below it. A plain copy drops the static shapes
        // there, while the static shape on loose, outside the group, is kept.
        strip.Add<StaticGroup>();
        strip.Add(new ShapeRenderer { Static = true });
        strip.Add(new ShapeRenderer { Color = Color.Hex("#ff0000") });
        new SceneObject("post", strip).Add(new ShapeRenderer { Static = true });
        new SceneObject("lamp", strip).Add(new ShapeRenderer());

        // Lists the shapes depth first as object name and kind, so a missing or reordered shape
        // changes the string.
        static string Shapes(SceneObject root) => string.Join(", ",
            root.GetAllInChildren<ShapeRenderer>(includeInactive: true).Select(s => $"{s.Object.Name} {(s.Static ? "static" : "moving")}"));

        var copy = world.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Keeps all five shapes of the template, where the plain copy has three: it lacks the
        // static ones on strip and post.
        var pooled = world.Engine.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);

        Assert.Equal("loose static, strip moving, lamp moving", Shapes(copy));
        Assert.Equal(Color.Hex("#ff0000"), copy.FindChild("strip")!.Get<ShapeRenderer>()!.Color);
        // Only the shape is left out: the post object itself is still copied and knows its
        // prototype.
        Assert.Same(strip.FindChild("post"), copy.FindChild("strip")!.FindChild("post")!.Prototype);
        Assert.Equal(Shapes(template), Shapes(pooled));
    }

    [Fact]
    public void ACopyUnderAParentIsPlacedInWorldSpaceAndLivesWithTheParent()
    {
        var world = new TestWorld();
        var parent = world.Engine.CreateObject("parent");
        // The offset and the turn make world and local values differ. Were the arguments taken as
        // local, the copy would end up elsewhere, with a yaw of 135 instead of 45.
        parent.LocalPosition = new Vector3(5, 0, 0);
        parent.LocalRotation = Rotations.Yaw(90);
        var template = new SceneObject("template");

        var copy = world.Engine.Instantiate(template, new Vector3(1, 2, 3), Rotations.Yaw(45), parent);

        Assert.Same(parent, copy.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.WorldPosition) < 1e-4f);
        Assert.Equal(45f, Rotations.YawOf(copy.WorldRotation), 3);
        Assert.DoesNotContain(copy, world.Engine.Roots);
        Assert.True(copy.IsLive);

        // Under a template, the copy is part of that template.
        var unbornParent = new SceneObject("unborn");
        var unbornCopy = world.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, unbornParent);
        Assert.False(unbornCopy.IsLive);
    }

    [Fact]
    public void ACopyPlacedUnderAnObjectBeingDestroyedNeverLives()
    {
        var world = new TestWorld();
        var journal = new Journal();
        var parent = world.Engine.CreateObject("parent");
        var template = new SceneObject("template");
        template.Record(journal);
        // The destruction is requested but not yet carried out, so the parent can still be passed
        // to Instantiate.
        world.Engine.Destroy(parent);

        var copy = world.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent);
        world.Frames(1);

        Assert.False(copy.IsLive);
        // Not even creation is told. An object that is already live when it is moved under a dying
        // parent does get its closing calls, but this copy never enters the scene.
        Assert.Empty(journal.Lines);
    }

    [Fact]
    public void CopiedCollidersHaveTheirOwnBoundsAndTheirOwnTriggerContacts()
    {
        var world = new TestWorld();
        var template = new SceneObject("template");
        template.Add(new BoxCollider { Trigger = true, Size = new Vector3(2, 2, 2) });
        var contacts = template.Add(new ContactCounter());
        // Gives the template worked-out bounds before it is copied. If they were carried over, the
        // copies would report a centre at z 0 and not at 50.
        _ = template.Get<BoxCollider>()!.WorldBounds; // the template's box, at the origin, is asked for once

        var live = world.Engine.Instantiate(template, new Vector3(0, 0, 50), Quaternion.Identity);
        // Copies a live object, not a template, to the same place, so that the car meets both
        // boxes in one step.
        var copyOfLive = world.Engine.Instantiate(live, new Vector3(0, 0, 50), Quaternion.Identity);
        Assert.Equal(new Vector3(0, 0, 50), live.Get<BoxCollider>()!.WorldBounds.Center);
        Assert.Equal(new Vector3(0, 0, 50), copyOfLive.Get<BoxCollider>()!.WorldBounds.Center);

        var car = world.Engine.CreateObject("car");
        car.Add<CharacterController>();
        // Puts the car at the x and z of both boxes, which reach from y -1 to 1 and from z 49 to
        // 51.
        car.LocalPosition = new Vector3(0, -1, 50);
        world.Frames(1);

        Assert.Equal(1, live.Get<ContactCounter>()!.Count);
        Assert.Equal(1, copyOfLive.Get<ContactCounter>()!.Count);
        // The template is in no scene, so the contacts of its copies must not be counted on it.
        Assert.Equal(0, contacts.Count);
    }

    private sealed class ContactCounter : Component
    {
        public int Count;

        /// <summary>
        /// Counts entries only, so one meeting with one collider gives exactly 1.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Count++;
    }
}
