using System.Numerics;
using Raylib_cs;
using Slowturn.Game.Car;
using Slowturn.Platform;
using Slowturn.Platform.Interface;

namespace Slowturn.Input;

/// <summary>
/// Turns the mouse (and touches, which the desktop delivers as the mouse) and the keyboard into
/// pointer events on the canvas. Holding Space presses the steering area's centre; Left and Right
/// slide that press at a steady rate; releasing Space lifts it.
/// </summary>
internal sealed class WindowInput
{
    /// <summary>Canvas units per second of a held arrow key: at 0.1 degrees a unit, about 90 degrees a second.</summary>
    public const float KeySlideRate = 900f;

    private readonly Engine engine;
    private bool mouseDown;
    private bool keyDown;
    private Vector2 lastMouse;
    private Vector2 keyPosition;

    public WindowInput(Engine engine) => this.engine = engine;

    /// <summary>Queues this frame's pointer events; <paramref name="realSeconds"/> is the wall time of the last frame.</summary>
    public void Update(Rendering.CanvasView view, float realSeconds)
    {
        if (!keyDown)
            UpdateMouse(view);
        if (!mouseDown)
            UpdateKeys(realSeconds);
    }

    private void UpdateMouse(Rendering.CanvasView view)
    {
        var position = view.ToCanvas(Raylib.GetMousePosition());
        if (!mouseDown && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            mouseDown = true;
            engine.Pointer.Down(position);
        }
        else if (mouseDown && position != lastMouse)
        {
            engine.Pointer.MoveTo(position);
        }
        if (mouseDown && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            mouseDown = false;
            engine.Pointer.Up(position);
        }
        lastMouse = position;
    }

    private void UpdateKeys(float realSeconds)
    {
        if (!keyDown && Raylib.IsKeyPressed(KeyboardKey.Space))
        {
            var area = engine.Pointer.FindElement(InputHolder.SteeringAreaName);
            if (area == null)
                return;
            keyDown = true;
            keyPosition = area.CanvasCenter;
            engine.Pointer.Down(keyPosition);
            return;
        }
        if (!keyDown)
            return;
        var direction = (Raylib.IsKeyDown(KeyboardKey.Right) ? 1 : 0) - (Raylib.IsKeyDown(KeyboardKey.Left) ? 1 : 0);
        if (direction != 0)
        {
            keyPosition.X += direction * KeySlideRate * realSeconds;
            engine.Pointer.MoveTo(keyPosition);
        }
        if (!Raylib.IsKeyDown(KeyboardKey.Space))
        {
            keyDown = false;
            engine.Pointer.Up(keyPosition);
        }
    }
}
