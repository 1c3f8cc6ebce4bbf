/*
 * Tests how pointer input finds its target and travels through the interface tree. Calls on the
 * router only queue events; running a frame hit-tests the press, picks the topmost active
 * rectangle, and lets each event climb from there to the nearest ancestor that handles it. Drags
 * and the release stay with the pressed element wherever the pointer goes. Handlers write to a
 * journal, so tests compare complete event sequences, and the button tests build clicks on the
 * same path.
 */
using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests.Interface;

public class PointerRouterTests
{
    private sealed class Handler : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public Journal Journal = null!;

        public void OnPointerDown(PointerEvent pointer) => Journal.Add($"{Object.Name} down {pointer.Position.X},{pointer.Position.Y}");

        public void OnDrag(PointerEvent pointer) => Journal.Add($"{Object.Name} drag {pointer.Delta.X},{pointer.Delta.Y}");

        /// <summary>
        /// Names the element under the pointer at release, which can differ from the object
        /// receiving the event.
        /// </summary>
        public void OnPointerUp(PointerEvent pointer) => Journal.Add($"{Object.Name} up over {pointer.Hit?.Object.Name ?? "nothing"}");
    }

    /// <summary>
    /// Handles the press alone, so drags and releases have to pass it by and look for a handler
    /// further up.
    /// </summary>
    private sealed class DownOnly : Component, IPointerDownHandler
    {
        public Journal Journal = null!;

        public void OnPointerDown(PointerEvent pointer) => Journal.Add($"{Object.Name} down only");
    }

    /// <summary>
    /// Positions are relative to the parent and mark the rectangle's centre: size 100 at x 100
    /// covers 50 to 150. Creation order matters, since later siblings lie on top.
    /// </summary>
    private static SceneObject Rect(TestWorld world, string name, Vector2 at, Vector2 size, SceneObject? parent = null)
    {
        var obj = world.Engine.CreateObject(name, parent);
        obj.Add(new UiRect { AnchoredPosition = at, Size = size });
        return obj;
    }

    [Fact]
    public void AnElementIsFoundByNameAmongTheActiveOnesFirstInHierarchyOrder()
    {
        var world = new TestWorld();
        var menu = Rect(world, "menu", Vector2.Zero, new Vector2(400, 400));
        var first = Rect(world, "button", Vector2.Zero, new Vector2(100, 100), menu);
        var second = Rect(world, "button", new Vector2(0, 300), new Vector2(100, 100));
        world.Engine.CreateObject("label"); // a name without a rectangle is no element
        var router = world.Engine.Pointer;

        Assert.Same(first.Get<UiRect>(), router.FindElement("button"));
        // Hiding the menu hides the button inside it as well, so the search moves on to the next
        // one of that name.
        menu.SetActive(false);
        Assert.Same(second.Get<UiRect>(), router.FindElement("button"));
        Assert.Null(router.FindElement("label"));
        Assert.Null(router.FindElement("nothing"));
    }

    [Fact]
    public void APressGoesToTheTopmostActiveTargetLaterInTheHierarchyOnTop()
    {
        var world = new TestWorld();
        var back = Rect(world, "back", Vector2.Zero, new Vector2(1080, 1920));
        var panel = Rect(world, "panel", Vector2.Zero, new Vector2(400, 400), back);
        var front = Rect(world, "front", new Vector2(100, 0), new Vector2(100, 100));
        var router = world.Engine.Pointer;

        // The point lies in all three rectangles; front wins because it comes last in the
        // hierarchy.
        Assert.Same(front.Get<UiRect>(), router.HitTest(new Vector2(100, 0)));
        Assert.Same(panel.Get<UiRect>(), router.HitTest(new Vector2(-100, 0))); // a child lies over its parent
        Assert.Same(back.Get<UiRect>(), router.HitTest(new Vector2(0, 500)));
        Assert.Null(router.HitTest(new Vector2(0, 2000)));

        front.SetActive(false);
        Assert.Same(panel.Get<UiRect>(), router.HitTest(new Vector2(100, 0)));
        // Still active, but no longer a raycast target, so the hit test looks through it to the
        // element behind.
        panel.Get<UiRect>()!.RaycastTarget = false;
        Assert.Same(back.Get<UiRect>(), router.HitTest(new Vector2(100, 0)));

        // Edges belong to the rectangle; a scaled parent scales its children's places and sizes.
        Assert.Same(back.Get<UiRect>(), router.HitTest(new Vector2(540, 960)));
        // At half scale the panel reaches only 100 units from the centre instead of 200, so x =
        // 150 now misses it while x = 90 still hits. The back rectangle still covers both points.
        back.LocalScale = new Vector3(0.5f, 0.5f, 1);
        panel.Get<UiRect>()!.RaycastTarget = true;
        Assert.Same(back.Get<UiRect>(), router.HitTest(new Vector2(150, 0)));
        Assert.Same(panel.Get<UiRect>(), router.HitTest(new Vector2(90, 0)));
    }

    [Fact]
    public void APressBubblesToTheFirstAncestorThatHandlesItThenDragsAndTheReleaseFollowThePress()
    {
        var world = new TestWorld();
        var journal = new Journal();
        var outer = Rect(world, "outer", Vector2.Zero, new Vector2(1080, 1920));
        outer.Add(new Handler { Journal = journal });
        var area = Rect(world, "area", Vector2.Zero, new Vector2(600, 600), outer);
        area.Add(new Handler { Journal = journal });
        var label = Rect(world, "label", Vector2.Zero, new Vector2(100, 100), area);
        var router = world.Engine.Pointer;

        // The press hits the label, which has no handler, so it climbs to the area and stops
        // there; outer also handles presses but must not hear this one.
        router.Down(new Vector2(10, 20));
        Assert.Empty(journal.Lines); // events wait for the frame
        world.Frames(1);
        // The pressed element is the one that was hit, not the ancestor that handled the event.
        Assert.Same(label.Get<UiRect>(), router.Pressed);
        router.MoveTo(new Vector2(15, 20));
        router.MoveTo(new Vector2(15, 20)); // no travel, no drag
        router.MoveTo(new Vector2(500, -400)); // off the element: drags still go to it
        router.Up();
        world.Frames(1);

        // Each drag carries the travel since the previous event: from (15, 20) to (500, -400) is
        // 485 and -420. The release still goes to the area, although the pointer is then over
        // outer.
        Assert.Equal(new[] { "area down 10,20", "area drag 5,0", "area drag 485,-420", "area up over outer" }, journal.Lines);
        Assert.False(router.IsDown);
        Assert.Null(router.Pressed);
        Assert.Equal(new Vector2(500, -400), router.Position);
        // Canvas coordinates start at the centre, so the screen position adds half of 1080 by
        // 1920: 500 + 540 and -400 + 960.
        Assert.Equal(new Vector2(1040, 560), router.ScreenPosition);
    }

    [Fact]
    public void EachKindOfEventBubblesOnItsOwnAndNothingReachesAnElementThatWasNotPressed()
    {
        var world = new TestWorld();
        var journal = new Journal();
        var outer = Rect(world, "outer", Vector2.Zero, new Vector2(1080, 1920));
        outer.Add(new Handler { Journal = journal });
        var inner = Rect(world, "inner", Vector2.Zero, new Vector2(100, 100), outer);
        inner.Add(new DownOnly { Journal = journal });
        var router = world.Engine.Pointer;

        router.Down(Vector2.Zero);
        router.MoveTo(new Vector2(0, 10));
        router.Up(new Vector2(0, 10));
        router.MoveTo(new Vector2(0, 30)); // not down: no drag
        router.Up(new Vector2(0, 30));      // no press: nothing
        // The whole sequence was queued before this single frame, so its order must be kept and
        // the events after the first release dropped.
        world.Frames(1);

        Assert.Equal(new[] { "inner down only", "outer drag 0,10", "outer up over inner" }, journal.Lines);
    }

    [Fact]
    public void APressThatHitsNothingGoesNowhere()
    {
        var world = new TestWorld();
        var journal = new Journal();
        Rect(world, "small", Vector2.Zero, new Vector2(100, 100)).Add(new Handler { Journal = journal });

        world.Engine.Pointer.Down(new Vector2(300, 300));
        // Moving onto the element after a press that missed must not turn into a press or drag on
        // it.
        world.Engine.Pointer.MoveTo(Vector2.Zero);
        world.Engine.Pointer.Up();
        world.Frames(1);

        Assert.Empty(journal.Lines);
    }

    /// <summary>
    /// The cases of the click test below, which choose where the pointer goes down and up and what
    /// happens to the button in between.
    /// </summary>
    public enum Release { OverIt, OverItsChild, Outside, NotInteractable, PressedElsewhere, HiddenMeanwhile }

    [Theory]
    [InlineData(Release.OverIt, 1)]
    [InlineData(Release.OverItsChild, 1)]
    [InlineData(Release.Outside, 0)]
    [InlineData(Release.NotInteractable, 0)]
    [InlineData(Release.PressedElsewhere, 0)]
    [InlineData(Release.HiddenMeanwhile, 0)]
    public void AButtonClicksOnlyWhenThePressIsReleasedOverItAndItIsInteractable(Release release, int clicks)
    {
        var world = new TestWorld();
        var buttonObj = Rect(world, "button", Vector2.Zero, new Vector2(200, 100));
        var button = buttonObj.Add<UiButton>();
        // Covers x from 30 to 70 and has no handler of its own, so a press on it must climb to the
        // button.
        var icon = Rect(world, "icon", new Vector2(50, 0), new Vector2(40, 40), buttonObj);
        Rect(world, "elsewhere", new Vector2(0, 500), new Vector2(200, 100));
        var count = 0;
        button.OnClick.Add(() => count++);
        var router = world.Engine.Pointer;

        // For the child case the press lands on the icon at (50, 0), while the release at (10, 0)
        // is over the button itself; the two need not hit the same element.
        router.Down(release == Release.PressedElsewhere ? new Vector2(0, 500) : release == Release.OverItsChild ? icon.Get<UiRect>()!.CanvasCenter : Vector2.Zero);
        // Delivers the press first, so that disabling or hiding the button happens while it is
        // held down.
        world.Frames(1);
        if (release == Release.NotInteractable)
            button.Interactable = false;
        if (release == Release.HiddenMeanwhile)
            buttonObj.SetActive(false);
        // In the last-but-one case the release is over the button but the press began elsewhere,
        // so it must not count as a click.
        router.Up(release == Release.Outside ? new Vector2(0, 300) : release == Release.PressedElsewhere ? Vector2.Zero : new Vector2(10, 0));
        world.Frames(1);

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void AClickRunsEveryBoundOperationInOrderOnce()
    {
        var world = new TestWorld();
        var button = Rect(world, "button", Vector2.Zero, new Vector2(200, 100)).Add<UiButton>();
        var calls = new List<string>();
        button.OnClick.Add(() => calls.Add("first"));
        button.OnClick.Add(() =>
        {
            calls.Add("second");
            // Adds to the list while it is being run: the new operation must not join the click in
            // progress.
            button.OnClick.Add(() => calls.Add("added during the click"));
        });

        world.Engine.Pointer.Down(Vector2.Zero);
        // Down and up within one frame still make a full click.
        world.Engine.Pointer.Up();
        world.Frames(1);

        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void EachClickRunsTheOperationsBoundWhenItEndsAndNothingLeftFromTheLastClick()
    {
        var world = new TestWorld();
        var button = Rect(world, "button", Vector2.Zero, new Vector2(200, 100)).Add<UiButton>();
        var calls = new List<string>();
        // Kept in a variable because removing it later needs the same delegate that was added.
        Action third = () => calls.Add("third");
        button.OnClick.Add(() => calls.Add("first"));
        button.OnClick.Add(() =>
        {
            calls.Add("second");
            // Removed while the first click is running, the third operation still runs in that
            // click and is missing only from the second.
            button.OnClick.Remove(third);
        });
        button.OnClick.Add(third);

        for (var click = 0; click < 2; click++)
        {
            world.Engine.Pointer.Down(Vector2.Zero);
            world.Engine.Pointer.Up();
            world.Frames(1);
            // Separates the clicks in the list, so the expected result shows which operations ran
            // in which one.
            calls.Add("|");
        }

        Assert.Equal(new[] { "first", "second", "third", "|", "first", "second", "|" }, calls);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOthersOnTheObjectStillHearTheEvent()
    {
        var world = new TestWorld();
        var journal = new Journal();
        var obj = Rect(world, "obj", Vector2.Zero, new Vector2(100, 100));
        // Added ahead of the working handler, so its exception comes up before the other one has
        // had its turn.
        obj.Add(new Failing());
        obj.Add(new Handler { Journal = journal });

        world.Engine.Pointer.Down(Vector2.Zero);
        world.Frames(1);

        Assert.Equal(new[] { "obj down 0,0" }, journal.Lines);
        // The exception must not leave the frame; it ends up as exactly one logged error.
        Assert.Equal(1, world.Log.ErrorCount);
    }

    private sealed class Failing : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEvent pointer) => throw new InvalidOperationException("no");
    }
}
