using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>
/// Menus without a mouse: the arrow keys, Tab and the gamepad's pad move a visible focus ring between
/// the controls that a press could reach now; Enter or the gamepad's A presses the focused one as a
/// finger would, and Left and Right move a focused slider. It rests during a run, where the same keys
/// steer, and the ring hides when the mouse presses instead.
/// </summary>
public sealed class MenuNavigation : Component
{
    internal UiRect? _ring;
    internal UiRect?[] _edges = new UiRect?[4];
    internal float _margin = 14f;
    internal float _thickness = 8f;

    private readonly List<UiRect> candidates = new();
    private UiRect? focused;

    /// <summary>The control marked as focused, so that the mark moves with the focus.</summary>
    private UiButton? marked;
    private bool releaseNext;
    private bool ownPress;

    public UiRect? Focused => focused;

    protected override void OnFrame()
    {
        if (releaseNext)
        {
            // The second half of a press made for the focused control.
            releaseNext = false;
            Engine.Pointer.Up();
            return;
        }
        if (Engine.Pointer.IsDown && !ownPress)
            focused = null; // the mouse or a finger took over
        ownPress = false;
        // Most frames nothing is focused and no key asks for it: the walk of the interface is skipped.
        if (focused == null && !AnyNavigationKey())
        {
            ShowRing();
            return;
        }
        if (!MenusAreUp())
        {
            focused = null;
            ShowRing();
            return;
        }
        if (focused != null && !Reachable(focused))
            focused = null;

        var keys = Engine.Keys;
        var direction = Vector2.Zero;
        if (keys.WentDown(Key.Up) || keys.WentDown(Key.GamepadUp))
            direction = Vector2.UnitY;
        else if (keys.WentDown(Key.Down) || keys.WentDown(Key.GamepadDown))
            direction = -Vector2.UnitY;
        else if (keys.WentDown(Key.Left) || keys.WentDown(Key.GamepadLeft))
            direction = -Vector2.UnitX;
        else if (keys.WentDown(Key.Right) || keys.WentDown(Key.GamepadRight))
            direction = Vector2.UnitX;

        if (focused?.Object.Get<UiSlider>() is { } slider && direction.Y == 0 && direction.X != 0)
            slider.Nudge(direction.X > 0 ? 1 : -1);
        else if (direction != Vector2.Zero)
            Move(direction);
        else if (keys.WentDown(Key.Tab))
            Move(Vector2.Zero);
        else if (focused != null && (keys.WentDown(Key.Enter) || keys.WentDown(Key.GamepadA)) && !keys.IsDown(Key.LeftAlt) && !keys.IsDown(Key.RightAlt))
            Press(focused);
        ShowRing();
    }

    private bool AnyNavigationKey()
    {
        var keys = Engine.Keys;
        return keys.WentDown(Key.Up) || keys.WentDown(Key.Down) || keys.WentDown(Key.Left) || keys.WentDown(Key.Right)
            || keys.WentDown(Key.Tab) || keys.WentDown(Key.GamepadUp) || keys.WentDown(Key.GamepadDown)
            || keys.WentDown(Key.GamepadLeft) || keys.WentDown(Key.GamepadRight);
    }

    /// <summary>Whether something other than the steering widget takes a press at the middle of the screen: a menu or a panel is up.</summary>
    private bool MenusAreUp() => Engine.Pointer.HitTest(Vector2.Zero) is { } top && top.Object.Name != InputHolder.SteeringAreaName;

    /// <summary>
    /// The next control that way: the nearest whose centre lies in that direction, cross-axis distance
    /// counting double. Without a direction (Tab), the next in reading order. The first press picks the top control.
    /// </summary>
    private void Move(Vector2 direction)
    {
        Gather();
        if (candidates.Count == 0)
            return;
        if (focused == null)
        {
            focused = candidates[0];
            return;
        }
        if (direction == Vector2.Zero)
        {
            var index = candidates.IndexOf(focused);
            focused = candidates[(index + 1) % candidates.Count];
            return;
        }
        var from = focused.CanvasCenter;
        UiRect? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var candidate in candidates)
        {
            var offset = candidate.CanvasCenter - from;
            var along = Vector2.Dot(offset, direction);
            if (candidate == focused || along <= 1f)
                continue;
            var across = MathF.Abs(direction.X != 0 ? offset.Y : offset.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                best = candidate;
                bestScore = score;
            }
        }
        focused = best ?? focused;
    }

    private void Press(UiRect target)
    {
        Engine.Pointer.Down(target.CanvasCenter);
        releaseNext = true;
        ownPress = true;
    }

    /// <summary>The controls a press could reach now, top to bottom and left to right.</summary>
    private void Gather()
    {
        candidates.Clear();
        for (var i = 0; i < Engine.RootCount; i++)
            Gather(Engine.RootAt(i));
        candidates.Sort(static (a, b) =>
        {
            var ay = MathF.Round(a.CanvasCenter.Y / 20f);
            var by = MathF.Round(b.CanvasCenter.Y / 20f);
            return ay != by ? by.CompareTo(ay) : a.CanvasCenter.X.CompareTo(b.CanvasCenter.X);
        });
    }

    private void Gather(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        if (obj.Get<UiRect>() is { } rect && IsControl(obj) && Reachable(rect))
            candidates.Add(rect);
        for (var i = 0; i < obj.Children.Count; i++)
            Gather(obj.Children[i]);
    }

    private static bool IsControl(SceneObject obj) =>
        obj.Name != InputHolder.SteeringAreaName
        && (obj.Get<UiButton>() is { Interactable: true } || obj.Get<UiSlider>() != null || TakesPress(obj));

    // Not Get<IPointerDownHandler>: an interface asked for through a generic lookup goes by the runtime's
    // cast cache, which may grow (a new array) when it meets a component type for the first time.
    private static bool TakesPress(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerDownHandler)
                return true;
        }
        return false;
    }

    private bool Reachable(UiRect rect) => Reachable(Engine, rect);

    /// <summary>Active, shown (a panel shrunk to nothing is not), on screen and not covered: a press at its centre would reach it.</summary>
    internal static bool Reachable(Platform.Engine engine, UiRect rect)
    {
        if (!rect.IsActive)
            return false;
        var size = rect.CanvasSizeScaled;
        if (MathF.Abs(size.X) < 1f || MathF.Abs(size.Y) < 1f)
            return false;
        var centre = rect.CanvasCenter;
        var half = engine.Canvas.Size / 2f;
        if (MathF.Abs(centre.X) > half.X || MathF.Abs(centre.Y) > half.Y)
            return false;
        return engine.Pointer.HitTest(centre) is { } hit && hit.Object.IsDescendantOf(rect.Object);
    }

    /// <summary>Four bars round the focused control, or nothing.</summary>
    private void ShowRing()
    {
        // The focused control looks as it does under the mouse, and the ring keeps round it as it grows or sinks.
        var button = focused?.Object.Get<UiButton>();
        if (button != marked)
        {
            marked?.Focused = false;
            button?.Focused = true;
            marked = button;
        }
        if (_ring == null)
            return;
        var shown = focused != null;
        if (_ring.Object.ActiveSelf != shown)
            _ring.Object.SetActive(shown);
        if (focused == null)
            return;
        var size = focused.CanvasSizeScaled * (button == null ? 1f : ControlLook.Scale(Engine.Pointer.StateOf(button))) + new Vector2(2 * _margin);
        _ring.AnchoredPosition = focused.CanvasCenter;
        _ring.Size = size;
        var half = size / 2f;
        Place(0, new Vector2(0, half.Y), new Vector2(size.X + _thickness, _thickness));
        Place(1, new Vector2(0, -half.Y), new Vector2(size.X + _thickness, _thickness));
        Place(2, new Vector2(-half.X, 0), new Vector2(_thickness, size.Y + _thickness));
        Place(3, new Vector2(half.X, 0), new Vector2(_thickness, size.Y + _thickness));
    }

    private void Place(int edge, Vector2 position, Vector2 size)
    {
        if (_edges[edge] is not { } bar)
            return;
        bar.AnchoredPosition = position;
        bar.Size = size;
    }
}
