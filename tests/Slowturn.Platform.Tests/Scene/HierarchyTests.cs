/*
 * Checks how scene objects behave as a tree: active flags combined along the parent chain,
 * component searches on an object, up its ancestors and down its descendants, and the order of the
 * scene's roots. Build makes a fresh world with a five-object tree for the tests that need one, so
 * no state passes between them. The marker names A to D show which object a search reached and in
 * what order. No test steps a frame, so each expected result must hold as soon as the call before
 * it returns.
 */
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests.Scene;

public class HierarchyTests
{
    private sealed class Marker : Component
    {
        public string Name = "";
    }

    private sealed class OtherMarker : Component
    {
    }

    /// <summary>root (A) / left (B) / left.leaf (C, inactive) ; root / right (inactive) / right.leaf (D).</summary>
    private static (TestWorld World, SceneObject Root, SceneObject Left, SceneObject Leaf, SceneObject Right, SceneObject RightLeaf) Build()
    {
        var world = new TestWorld();
        var root = world.Engine.CreateObject("root");
        root.Add(new Marker { Name = "A" });
        var left = world.Engine.CreateObject("left", root);
        left.Add(new Marker { Name = "B" });
        var leaf = world.Engine.CreateObject("leaf", left);
        leaf.Add(new Marker { Name = "C" });
        // This leaf is off by its own flag, while the leaf under right keeps its flag on and is
        // off only through its parent. Tests rely on having both cases.
        leaf.SetActive(false);
        var right = world.Engine.CreateObject("right", root);
        right.SetActive(false);
        var rightLeaf = world.Engine.CreateObject("leaf", right);
        rightLeaf.Add(new Marker { Name = "D" });
        return (world, root, left, leaf, right, rightLeaf);
    }

    [Fact]
    public void AnObjectIsActiveInTheHierarchyOnlyWhenItAndEveryAncestorAre()
    {
        var (_, root, left, leaf, right, rightLeaf) = Build();

        Assert.True(root.ActiveInHierarchy);
        Assert.True(left.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(right.ActiveInHierarchy);
        Assert.True(rightLeaf.ActiveSelf);
        Assert.False(rightLeaf.ActiveInHierarchy);

        // The parent's flag alone brings rightLeaf back, because its own flag was on all along.
        right.SetActive(true);
        Assert.True(rightLeaf.ActiveInHierarchy);

        root.SetActive(false);
        Assert.All(new[] { root, left, leaf, right, rightLeaf }, o => Assert.False(o.ActiveInHierarchy));
        Assert.True(left.ActiveSelf); // the own flag is untouched

        root.SetActive(true);
        Assert.True(left.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy); // still off by its own flag
        Assert.True(rightLeaf.ActiveInHierarchy);
    }

    [Fact]
    public void MovingAnObjectUnderAnInactiveParentDeactivatesIt()
    {
        var (_, _, left, _, right, _) = Build();
        var marker = left.Get<Marker>()!;

        // The marker's object keeps its own flag on; only the new ancestor makes it inactive.
        left.SetParent(right);
        Assert.False(marker.IsActive);

        // A null parent makes the object a root. It stays in the scene with no inactive ancestor
        // left, so the marker is active again at once.
        left.SetParent(null);
        Assert.True(marker.IsActive);
    }

    [Fact]
    public void ComponentsAreFoundOnTheObjectAndItsAncestors()
    {
        var (_, root, left, leaf, _, _) = Build();

        Assert.Equal("B", left.Get<Marker>()!.Name);
        Assert.Null(left.Get<OtherMarker>());
        Assert.Same(left.Get<Marker>(), left.Get<Marker>()!.GetComponent<Marker>());
        Assert.Equal("C", leaf.GetInParent<Marker>()!.Name); // its own comes first
        // Added to root alone, so the search from leaf has to climb past leaf and left to reach
        // it.
        root.Add<OtherMarker>();
        Assert.Same(root.Get<OtherMarker>(), leaf.GetInParent<OtherMarker>());
        Assert.Null(root.GetInParent<Slowturn.Platform.Interface.UiRect>());
    }

    private interface IProbe
    {
    }

    /// <summary>
    /// Being abstract, it can't be added itself, so a lookup by this type succeeds only through an
    /// instance of a derived class.
    /// </summary>
    private abstract class Probe : Component, IProbe
    {
    }

    private class MiddleProbe : Probe
    {
    }

    private sealed class LeafProbe : MiddleProbe
    {
    }

    [Fact]
    public void ComponentsAreFoundByTheirOwnClassABaseClassOrAnInterfaceFirstOneFirst()
    {
        var world = new TestWorld();
        var obj = world.Engine.CreateObject("probe");
        var marker = obj.Add(new Marker { Name = "M" });
        // The order of these additions matters: both probes are a MiddleProbe, a Probe and an
        // IProbe, so a single lookup by a shared type must return leaf, the earlier one.
        var leaf = obj.Add(new LeafProbe());
        var middle = obj.Add(new MiddleProbe());

        Assert.Same(marker, obj.Get<Marker>());
        Assert.Same(leaf, obj.Get<LeafProbe>());
        Assert.Same(leaf, obj.Get<MiddleProbe>());
        Assert.Same(leaf, obj.Get<Probe>());
        Assert.Same(leaf, obj.Get<IProbe>());
        // The marker, the leaf and the middle probe all match the base class, and the marker was
        // added first.
        Assert.Same(marker, obj.Get<Component>());
        Assert.Null(obj.Get<OtherMarker>());
        // A type that no component implements gives null rather than an exception.
        Assert.Null(obj.Get<IDisposable>());
        var found = new List<MiddleProbe>();
        // The element type of the list decides what is searched for, and matches arrive in the
        // order they were added.
        obj.GetAll(found);
        Assert.Equal<MiddleProbe>([leaf, middle], found);
        var probes = new List<IProbe>();
        obj.GetAll(probes);
        Assert.Equal<IProbe>([leaf, middle], probes);
    }

    [Theory]
    [InlineData(false, "A,B")]
    [InlineData(true, "A,B,C,D")]
    public void ComponentsInDescendantsAreFoundDepthFirstInactiveOnesOnlyWhenAsked(bool includeInactive, string expected)
    {
        // Without inactive objects, C drops out by its own flag and D through its parent, which
        // leaves A,B. With them, the walk finishes left's branch before right's, which gives
        // A,B,C,D.
        var (world, root, _, _, _, _) = Build();

        Assert.Equal(expected, string.Join(",", root.GetAllInChildren<Marker>(includeInactive).Select(m => m.Name)));
        var found = new List<Marker>();
        root.GetAllInChildren(found, includeInactive);
        Assert.Equal(expected, string.Join(",", found.Select(m => m.Name)));
        // The world holds one root, so searching the whole engine must give the same list as
        // searching from that root.
        Assert.Equal(expected, string.Join(",", world.Engine.FindAll<Marker>(includeInactive).Select(m => m.Name)));
    }

    [Fact]
    public void TheFirstComponentInDescendantsSkipsInactiveBranchesUnlessAsked()
    {
        var (_, root, left, leaf, right, _) = Build();

        Assert.Equal("A", root.GetInChildren<Marker>()!.Name);
        // The starting object is subject to the same filter: leaf is inactive, so even its own
        // marker is passed over.
        Assert.Null(leaf.GetInChildren<Marker>());
        Assert.Equal("C", leaf.GetInChildren<Marker>(includeInactive: true)!.Name);
        // D's own flag is on, but the search starts at an inactive object and so never gets to it.
        Assert.Null(right.GetInChildren<Marker>());
        Assert.Equal("D", right.GetInChildren<Marker>(includeInactive: true)!.Name);
        Assert.Null(left.GetInChildren<OtherMarker>(includeInactive: true));
    }

    [Fact]
    public void TemplatesUseTheirOwnFlagsForTheSearch()
    {
        // Built with the constructor and never given to an engine, so the tree is not live and the
        // search has only the objects' own flags to go by.
        var template = new SceneObject("template");
        var hidden = new SceneObject("hidden", template);
        hidden.Add(new Marker { Name = "H" });
        hidden.SetActive(false);

        Assert.False(template.IsLive);
        Assert.Null(template.GetInChildren<Marker>());
        Assert.Equal("H", template.GetInChildren<Marker>(includeInactive: true)!.Name);
    }

    [Fact]
    public void FindChildLooksAtDirectChildrenOnly()
    {
        var (_, root, left, leaf, right, _) = Build();

        Assert.Same(left, root.FindChild("left"));
        Assert.Same(right, root.FindChild("right"));
        Assert.Null(root.FindChild("leaf")); // grandchildren are not looked at
        Assert.Same(leaf, left.FindChild("leaf"));
        Assert.Null(root.FindChild("root"));
        Assert.Null(leaf.FindChild("anything"));
    }

    [Fact]
    public void RootsListSurvivorsFirstThenTheScene()
    {
        var world = new TestWorld();
        var a = world.Engine.CreateObject("a");
        var b = world.Engine.CreateObject("b");
        // Marking b as a survivor moves it ahead of a, although a was created first.
        world.Engine.KeepAcrossSceneLoads(b);

        Assert.Equal(new[] { b, a }, world.Engine.Roots);
        Assert.Equal(2, world.Engine.RootCount);
        Assert.Same(b, world.Engine.RootAt(0));
        Assert.Same(a, world.Engine.RootAt(1));
    }
}
