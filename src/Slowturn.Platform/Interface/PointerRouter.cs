using System.Numerics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Interface;

/// <summary>
/// Routes the primary pointer to the interface. A press goes to the topmost active rectangle under the
/// pointer that takes presses (later in the hierarchy is on top) and then to the first object, from
/// that rectangle up through its parents, that handles it; drags and the release go to where the
/// press went. Positions are on the reference canvas (origin at the centre, y up), which headless is
/// also the screen: one canvas unit is one pixel of the 1080 x 1920 reference screen.
/// </summary>
public sealed class PointerRouter
{

    private readonly Engine engine;
    private readonly Queue<(PointerKind Kind, Vector2 Position)> queued = new(16);
    private UiRect? pressed;
    private UiButton? hovered;
    private Vector2 lastQueuedPosition;

    internal PointerRouter(Engine engine) => this.engine = engine;

    /// <summary>Where the pointer is, on the canvas.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The pointer in canvas units from the canvas's bottom left, x to the right.</summary>
    public Vector2 ScreenPosition => Position + engine.Canvas.Size * 0.5f;

    public bool IsDown { get; private set; }

    /// <summary>The rectangle that took the current press, if any.</summary>
    public UiRect? Pressed => pressed;

    public void Down(Vector2 canvasPosition) => Enqueue(PointerKind.Down, canvasPosition);

    /// <summary>Puts the pointer where a moment of another engine had it, held or not, with no element pressed (that scene is gone).</summary>
    internal void Hold(Vector2 position, bool down)
    {
        Position = lastQueuedPosition = position;
        IsDown = down;
    }

    public void MoveTo(Vector2 canvasPosition) => Enqueue(PointerKind.Move, canvasPosition);

    public void Up(Vector2 canvasPosition) => Enqueue(PointerKind.Up, canvasPosition);

    /// <summary>Releases the pointer where it is, or where the last queued event puts it.</summary>
    public void Up() => Up(queued.Count > 0 ? lastQueuedPosition : Position);

    /// <summary>Where the mouse rests over the canvas with no press held; null for none (a finger lifted, a mouse outside the window).</summary>
    public Vector2? HoverPosition { get; private set; }

    /// <summary>Tells where the mouse rests, for the control under it to look hovered from the next frame's pointer events on.</summary>
    public void Hover(Vector2? canvasPosition) => HoverPosition = canvasPosition;

    /// <summary>Raised when a press lands on a control that takes it, so that every control can answer it alike (a soft click).</summary>
    public event Action<UiButton>? ButtonPressed;

    /// <summary>
    /// The control a press on <paramref name="rect"/> would go to: its own, or that of the nearest
    /// rectangle it lies in (a label on a button), unless something else takes the press first (a slider).
    /// </summary>
    public static UiButton? ButtonOf(UiRect? rect)
    {
        for (var obj = rect?.Object; obj != null; obj = obj.Parent)
        {
            if (obj.Get<UiButton>() is { } button)
                return button;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (TakesPointerDown(components[i]) || TakesPointerUp(components[i]))
                    return null;
            }
        }
        return null;
    }

    /// <summary>
    /// How <paramref name="button"/> looks now: pressed while a press that began on it is held over it,
    /// hovered under the resting mouse or with the keyboard's focus on it, disabled when it takes no press
    /// now. A control whose rectangle lets every press through (a chest card opened for good) is a picture, idle.
    /// </summary>
    public ControlState StateOf(UiButton button)
    {
        if (button.Object.Get<UiRect>() is not { RaycastTarget: true } area)
            return ControlState.Idle;
        if (!button.Interactable)
            return ControlState.Disabled;
        if (IsDown)
            return ButtonOf(pressed) == button && area.Contains(Position) ? ControlState.Pressed : ControlState.Idle;
        return button == hovered || button.Focused ? ControlState.Hovered : ControlState.Idle;
    }

    /// <summary>The control <paramref name="rect"/> is or lies on, and its state; idle for a rectangle on no control.</summary>
    public (UiButton? Control, ControlState State) ControlOf(UiRect rect) =>
        ButtonOf(rect) is { } control ? (control, StateOf(control)) : (null, ControlState.Idle);

    /// <summary>Raised for every pointer event queued, so that a run can be recorded.</summary>
    public event Action<PointerKind, Vector2>? Queued;

    private void Enqueue(PointerKind kind, Vector2 position)
    {
        queued.Enqueue((kind, position));
        lastQueuedPosition = position;
        Queued?.Invoke(kind, position);
    }

    /// <summary>The first active rectangle, in hierarchy order, whose object has this name: how scripts, tools and keys find an element.</summary>
    public UiRect? FindElement(string name)
    {
        for (var i = 0; i < engine.RootCount; i++)
        {
            var found = FindElement(engine.RootAt(i), name);
            if (found != null)
                return found;
        }
        return null;
    }

    private static UiRect? FindElement(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.Name == name && obj.Get<UiRect>() is { } rect)
            return rect;
        for (var i = 0; i < obj.Children.Count; i++)
        {
            var found = FindElement(obj.Children[i], name);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>The rectangle that would take a press at <paramref name="canvasPosition"/>.</summary>
    public UiRect? HitTest(Vector2 canvasPosition)
    {
        UiRect? top = null;
        for (var i = 0; i < engine.RootCount; i++)
            top = HitTest(engine.RootAt(i), canvasPosition) ?? top;
        return top;
    }

    private static UiRect? HitTest(SceneObject obj, Vector2 point)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        UiRect? top = null;
        var rect = obj.Get<UiRect>();
        if (rect != null && rect.RaycastTarget && rect.Contains(point))
            top = rect;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            top = HitTest(children[i], point) ?? top;
        return top;
    }

    internal void DispatchQueued()
    {
        while (queued.Count > 0)
        {
            var (kind, position) = queued.Dequeue();
            var delta = position - Position;
            Position = position;
            switch (kind)
            {
                case PointerKind.Down:
                    IsDown = true;
                    pressed = HitTest(position);
                    if (ButtonPressed != null && ButtonOf(pressed) is { Interactable: true, IsActive: true } button)
                        ButtonPressed(button);
                    if (pressed != null)
                        Send(pressed, new PointerEvent(position, Vector2.Zero, pressed), TakesPointerDown, PointerDownCall);
                    break;
                case PointerKind.Move:
                    if (IsDown && pressed != null && delta != Vector2.Zero)
                        Send(pressed, new PointerEvent(position, delta, pressed), TakesDrag, DragCall);
                    break;
                case PointerKind.Up:
                    IsDown = false;
                    var target = pressed;
                    pressed = null;
                    if (target != null)
                        Send(target, new PointerEvent(position, delta, HitTest(position)), TakesPointerUp, PointerUpCall);
                    break;
            }
        }
        hovered = !IsDown && HoverPosition is { } at ? ButtonOf(HitTest(at)) : null;
    }

    // The calls to handlers, all made at the first press rather than each at its own first use in a run.
    // Each handler kind is told by a check written for its own interface: a generic `is T` would ask the
    // runtime's cast cache, which may grow (a new array) when a component type is first pressed mid-run.
    private static readonly Func<Component, bool> TakesPointerDown = static c => c is IPointerDownHandler;
    private static readonly Func<Component, bool> TakesDrag = static c => c is IDragHandler;
    private static readonly Func<Component, bool> TakesPointerUp = static c => c is IPointerUpHandler;
    private static readonly Action<Component, PointerEvent> PointerDownCall = static (c, e) => ((IPointerDownHandler)c).OnPointerDown(e);
    private static readonly Action<Component, PointerEvent> DragCall = static (c, e) => ((IDragHandler)c).OnDrag(e);
    private static readonly Action<Component, PointerEvent> PointerUpCall = static (c, e) => ((IPointerUpHandler)c).OnPointerUp(e);
    private static readonly Action<Component, (PointerEvent Pointer, Action<Component, PointerEvent> Call)> Deliver = static (c, d) => d.Call(c, d.Pointer);

    private void Send(UiRect from, PointerEvent pointer, Func<Component, bool> takes, Action<Component, PointerEvent> call)
    {
        if (!from.IsActive)
            return;
        for (var obj = from.Object; obj != null; obj = obj.Parent)
        {
            var handled = false;
            var components = obj.Components;
            // Handlers may add components: only those there when the event arrived are told.
            var count = components.Count;
            for (var i = 0; i < count && i < components.Count; i++)
            {
                var component = components[i];
                if (!takes(component))
                    continue;
                handled = true;
                Guard.Run(engine.Log, component, (pointer, call), Deliver, ComponentCalls.Named);
            }
            if (handled)
                return;
        }
    }
}
