/*
 * Checks which state a button and its label report under hover, focus, press and disablement, and
 * which presses raise the pointer's ButtonPressed event. Each test builds its own Fixture, sends
 * input straight to the PointerRouter in canvas units counted from the centre, runs a frame, then
 * reads StateOf, ControlOf or the list of pressed buttons. The button covers x from -150 to 150
 * and y from -60 to 60, so moving or resizing it changes what the fixed points in the tests hit.
 */
using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests.Interface;

/// <summary>Every control takes one of four states from the pointer, and answers a press that lands on it.</summary>
public class ControlStateTests
{
    private static readonly Vector2 Beside = new(0, 400);

    /// <summary>A button with a label on it, and a panel that can be laid over it.</summary>
    private sealed class Fixture
    {
        public readonly TestWorld World = new();
        public readonly UiButton Button;
        public readonly UiRect Label;
        public readonly SceneObject Cover;
        /// <summary>
        /// Filled by the event hooked up in the constructor; a button that answered twice would
        /// stand in it twice.
        /// </summary>
        public readonly List<UiButton> Pressed = new();

        public Fixture()
        {
            var obj = World.Engine.CreateObject("button");
            obj.Add(new UiRect { Size = new Vector2(300, 120) });
            Button = obj.Add(new UiButton());
            // A child of the button, so its offset counts from the button's centre and it covers x
            // from 0 to 120. It has no UiButton of its own: a pointer on it has to be traced up to
            // the parent's.
            var label = World.Engine.CreateObject("label", obj);
            Label = label.Add(new UiRect { AnchoredPosition = new Vector2(60, 0), Size = new Vector2(120, 60) });
            World.Engine.CreateObject("beside").Add(new UiRect { AnchoredPosition = Beside, Size = new Vector2(300, 120) });
            Cover = World.Engine.CreateObject("cover");
            Cover.Add(new UiRect { Size = new Vector2(1080, 1920) });
            // Off until HoveredUnderAPanel switches it on; made after the button and as large as
            // the reference canvas, it then takes the hover in the button's place.
            Cover.SetActive(false);
            World.Engine.Pointer.ButtonPressed += Pressed.Add;
        }

        public PointerRouter Pointer => World.Engine.Pointer;
    }

    public enum Case
    {
        Nothing, HoveredOver, HoveredOverItsLabel, HoveredBeside, HoveredUnderAPanel, Focused,
        HeldOnIt, HeldOnItsLabel, HeldThenSlidOff, HeldBesideThenSlidOver, HoveredWhilePressedBeside,
        DisabledAndHovered, DisabledAndHeld, LetsPressesThrough,
    }

    [Theory]
    [InlineData(Case.Nothing, ControlState.Idle)]
    [InlineData(Case.HoveredOver, ControlState.Hovered)]
    [InlineData(Case.HoveredOverItsLabel, ControlState.Hovered)]
    [InlineData(Case.HoveredBeside, ControlState.Idle)]
    [InlineData(Case.HoveredUnderAPanel, ControlState.Idle)]
    [InlineData(Case.Focused, ControlState.Hovered)]
    [InlineData(Case.HeldOnIt, ControlState.Pressed)]
    [InlineData(Case.HeldOnItsLabel, ControlState.Pressed)]
    [InlineData(Case.HeldThenSlidOff, ControlState.Idle)]
    [InlineData(Case.HeldBesideThenSlidOver, ControlState.Idle)]
    [InlineData(Case.HoveredWhilePressedBeside, ControlState.Idle)]
    [InlineData(Case.DisabledAndHovered, ControlState.Disabled)]
    [InlineData(Case.DisabledAndHeld, ControlState.Disabled)]
    [InlineData(Case.LetsPressesThrough, ControlState.Idle)]
    public void AControlAndWhatLiesOnItTakeTheStateThePointerGivesIt(Case @case, ControlState expected)
    {
        var f = new Fixture();
        var pointer = f.Pointer;
        var labelAt = f.Label.CanvasCenter;
        switch (@case)
        {
            case Case.HoveredOver: pointer.Hover(new Vector2(-100, 0)); break;
            case Case.HoveredOverItsLabel: pointer.Hover(labelAt); break;
            case Case.HoveredBeside: pointer.Hover(Beside); break;
            case Case.HoveredUnderAPanel: f.Cover.SetActive(true); pointer.Hover(Vector2.Zero); break;
            case Case.Focused: f.Button.Focused = true; break;
            case Case.HeldOnIt: pointer.Down(Vector2.Zero); break;
            case Case.HeldOnItsLabel: pointer.Down(labelAt); break;
            case Case.HeldThenSlidOff: pointer.Down(Vector2.Zero); pointer.MoveTo(Beside); break;
            // Where the press began decides: it started on Beside, so sliding onto the button
            // gives neither Pressed nor Hovered.
            case Case.HeldBesideThenSlidOver: pointer.Down(Beside); pointer.MoveTo(Vector2.Zero); break;
            case Case.HoveredWhilePressedBeside: pointer.Hover(Vector2.Zero); pointer.Down(Beside); break;
            case Case.DisabledAndHovered: f.Button.Interactable = false; pointer.Hover(Vector2.Zero); break;
            case Case.DisabledAndHeld: f.Button.Interactable = false; pointer.Down(Vector2.Zero); break;
            // A disabled button reads Disabled while its rect still catches the pointer, as in the
            // two cases above; with RaycastTarget off as well, the same button reads Idle.
            case Case.LetsPressesThrough:
                f.Button.Interactable = false;
                f.Button.Object.Get<UiRect>()!.RaycastTarget = false;
                pointer.Hover(Vector2.Zero);
                break;
        }
        f.World.Frames(1);

        Assert.Equal(expected, pointer.StateOf(f.Button));
        // ControlOf starts from a rect and gives the button that governs it with that button's
        // state, so the label must yield the same pair as the button's own rect.
        Assert.Equal((f.Button, expected), pointer.ControlOf(f.Button.Object.Get<UiRect>()!));
        Assert.Equal((f.Button, expected), pointer.ControlOf(f.Label));
    }

    [Fact]
    public void HoverEndsWhenTheMouseLeavesOrPressesAndFollowsTheMouseToTheNextControl()
    {
        var f = new Fixture();
        // Shares its place and size with the fixture's plain rect, which was made earlier; the
        // hover has to reach this later one.
        var other = f.World.Engine.CreateObject("other");
        other.Add(new UiRect { AnchoredPosition = Beside, Size = new Vector2(300, 120) });
        var otherButton = other.Add(new UiButton());

        f.Pointer.Hover(Vector2.Zero);
        f.World.Frames(1);
        Assert.Equal((ControlState.Hovered, ControlState.Idle), (f.Pointer.StateOf(f.Button), f.Pointer.StateOf(otherButton)));
        f.Pointer.Hover(Beside);
        f.World.Frames(1);
        Assert.Equal((ControlState.Idle, ControlState.Hovered), (f.Pointer.StateOf(f.Button), f.Pointer.StateOf(otherButton)));
        f.Pointer.Hover(null);
        f.World.Frames(1);
        Assert.Equal((ControlState.Idle, ControlState.Idle), (f.Pointer.StateOf(f.Button), f.Pointer.StateOf(otherButton)));
    }

    public enum Press { OnIt, OnItsLabel, Beside, OnItDisabled, OnItHidden }

    [Theory]
    [InlineData(Press.OnIt, 1)]
    [InlineData(Press.OnItsLabel, 1)]
    [InlineData(Press.Beside, 0)]
    [InlineData(Press.OnItDisabled, 0)]
    [InlineData(Press.OnItHidden, 0)]
    public void APressThatLandsOnAControlThatTakesItIsAnsweredOnceAtThePress(Press press, int answers)
    {
        var f = new Fixture();
        if (press == Press.OnItDisabled)
            f.Button.Interactable = false;
        if (press == Press.OnItHidden)
            f.Button.Object.SetActive(false);
        // The last arm serves OnIt, OnItDisabled and OnItHidden: the same press at the centre, so
        // a different answer comes from the button's condition and not from the point.
        f.Pointer.Down(press switch { Press.Beside => Beside, Press.OnItsLabel => f.Label.CanvasCenter, _ => Vector2.Zero });
        f.World.Frames(1);
        // Heard at the press, not only once it is let go.
        Assert.Equal(answers, f.Pressed.Count);
        // Twenty units along is still on the button, so the release happens over the pressed
        // control; the count below shows that it adds no second answer.
        f.Pointer.MoveTo(new Vector2(20, 0));
        f.Pointer.Up();
        f.World.Frames(1);

        Assert.Equal(answers, f.Pressed.Count);
        // Passes on an empty list, so it also holds for the cases that expect no answer.
        Assert.All(f.Pressed, b => Assert.Same(f.Button, b));
    }
}
