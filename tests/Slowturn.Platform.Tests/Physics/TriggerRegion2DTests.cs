/*
 * Checks when BoxCollider2D regions report an overlap to the components on their object. Make
 * builds a fixed pointer region and a cell on a movable strip; the tests move or scale the strip,
 * run frames and read what the Contacts components gathered. Overlaps are compared from step to
 * step, so a new report needs a step in which the two were apart. A region is told of others when
 * it is a trigger itself.
 */
using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests.Physics;

public class TriggerRegion2DTests
{
    private sealed class Contacts : Component
    {
        /// <summary>
        /// Keeps repeats, so a region that leaves and comes back is counted twice.
        /// </summary>
        public List<BoxCollider2D> Entered { get; } = new();

        protected internal override void OnTriggerEnter2D(BoxCollider2D other) => Entered.Add(other);
    }

    private sealed record Strip(TestWorld World, Contacts Pointer, UiRect Panel, BoxCollider2D Cell);

    /// <summary>A pointer region at the canvas centre and a 100-wide cell on a strip that starts 500 to the left.</summary>
    private static Strip Make(bool cellIsTrigger = false)
    {
        var world = new TestWorld();
        var canvas = world.Engine.CreateObject("canvas");
        canvas.Add(new UiRect { Size = UiRect.CanvasSize });
        var pointer = new SceneObject("pointer", canvas);
        pointer.Add(new UiRect { Size = new Vector2(10, 200) });
        pointer.Add(new BoxCollider2D { IsTrigger = true, Size = new Vector2(10, 200) });
        var contacts = pointer.Add<Contacts>();
        var strip = new SceneObject("strip", canvas);
        // The strip has no region of its own, so its width plays no part. The cell sits at its
        // centre and spans X - 50 to X + 50 for a panel at X, while the pointer spans -5 to 5: at
        // -40 the cell covers -90 to 10 and overlaps.
        var panel = strip.Add(new UiRect { AnchoredPosition = new Vector2(-500, 0), Size = new Vector2(2000, 200) });
        var cell = new SceneObject("cell", strip) { Tag = "Blue" };
        cell.Add(new UiRect { Size = new Vector2(100, 100) });
        var region = cell.Add(new BoxCollider2D { IsTrigger = cellIsTrigger, Size = new Vector2(100, 100) });
        return new Strip(world, contacts, panel, region);
    }

    [Fact]
    public void ARegionMovingAcrossATriggerIsReportedOncePerOverlap()
    {
        var (world, pointer, panel, cell) = Make();
        world.Frames(2);
        Assert.Empty(pointer.Entered);

        panel.AnchoredPosition = new Vector2(-40, 0); // the cell's right half now covers the pointer
        world.Frames(1);
        Assert.Equal([cell], pointer.Entered);
        Assert.Equal("Blue", pointer.Entered[0].Tag);

        panel.AnchoredPosition = new Vector2(30, 0); // still over it
        world.Frames(3);
        Assert.Single(pointer.Entered);

        panel.AnchoredPosition = new Vector2(200, 0); // past...
        // This frame sees the two apart, with the cell from 150 to 250. Without it the strip would
        // go from one overlap to another between steps, and no second report would come.
        world.Frames(1);
        panel.AnchoredPosition = new Vector2(0, 0); // ...and back
        world.Frames(1);
        Assert.Equal(2, pointer.Entered.Count);
    }

    [Fact]
    public void AComponentTakenOffItsTriggerEarlierInTheFrameIsToldNothing()
    {
        var (world, pointer, panel, cell) = Make();
        world.Frames(2);
        var other = pointer.Object.Add<Contacts>();
        panel.AnchoredPosition = new Vector2(-40, 0);
        // Takes off the first Contacts component and leaves the object, its region and the second
        // Contacts in place, which is why the other one still hears of the cell.
        world.Engine.Destroy(pointer);
        world.Frames(1);
        Assert.Empty(pointer.Entered);
        Assert.Equal([cell], other.Entered);
    }

    [Fact]
    public void ARegionThatAlreadyOverlapsWhenItIsMadeIsReportedOnTheNextStep()
    {
        // No frame has run yet, so the step below is the first to see either the cell or the late
        // region, and both count as new.
        var (world, pointer, panel, _) = Make();
        panel.AnchoredPosition = Vector2.Zero;
        var late = new SceneObject("late", panel.Object);
        late.Add(new UiRect { Size = new Vector2(50, 50) });
        late.Add(new BoxCollider2D { Size = new Vector2(50, 50) });
        world.Frames(1);

        Assert.Equal(2, pointer.Entered.Count);
        Assert.Contains(pointer.Entered, r => r.Object == late);
    }

    [Fact]
    public void RegionsFollowTheScaleOfTheirElementAndAnInactiveRegionIsNotReported()
    {
        var (world, pointer, panel, cell) = Make();
        panel.AnchoredPosition = new Vector2(-150, 0);
        world.Frames(1);
        Assert.Empty(pointer.Entered); // the cell reaches to -100

        panel.Object.LocalScale = new Vector3(1.5f, 1, 1); // 150 wide round -150: it reaches to -75 ...
        world.Frames(1);
        Assert.Empty(pointer.Entered);
        panel.Object.LocalScale = new Vector3(3.2f, 1, 1); // ... and with its offset scaled too, from -150 to 170
        cell.Offset = new Vector2(50, 0);
        // The offset grows to 50 * 3.2 = 160, which puts the centre at 10, and the half width to
        // 160.
        world.Frames(1);
        Assert.Single(pointer.Entered);

        panel.AnchoredPosition = new Vector2(-1000, 0);
        panel.Object.LocalScale = Vector3.One;
        // Ends the earlier overlap before the cell is switched off; otherwise the missing second
        // report would prove nothing, since a standing overlap is not reported again.
        world.Frames(1);
        cell.Object.SetActive(false);
        panel.AnchoredPosition = Vector2.Zero;
        world.Frames(2);
        Assert.Single(pointer.Entered);
        // The pointer's region is the one left active.
        Assert.Equal(1, world.Engine.Physics2D.ActiveCount);
    }

    [Fact]
    public void TwoTriggerRegionsAreEachToldOfTheOtherAndPlainRegionsAreToldNothing()
    {
        var (world, pointer, panel, cell) = Make(cellIsTrigger: true);
        var cellContacts = cell.Object.Add<Contacts>();
        var plain = new SceneObject("plain", panel.Object);
        plain.Add(new UiRect { Size = new Vector2(60, 60) });
        plain.Add(new BoxCollider2D { Size = new Vector2(60, 60) });
        // Overlaps both triggers and has a listener, but its region is not a trigger, so it is
        // reported to the others and hears nothing itself.
        var plainContacts = plain.Add<Contacts>();
        panel.AnchoredPosition = Vector2.Zero;
        world.Frames(1);

        Assert.Equal(2, pointer.Entered.Count);
        // Sorting by name and reversing puts "pointer" before "plain" whichever was reported
        // first, so the test does not depend on the order of reports.
        Assert.Equal(["pointer", "plain"], cellContacts.Entered.Select(r => r.Object.Name).Order().Reverse());
        Assert.Empty(plainContacts.Entered);
    }
}
