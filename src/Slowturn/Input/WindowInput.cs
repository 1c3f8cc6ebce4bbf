using System.Numerics;
using Raylib_cs;
using Slowturn.Platform;

namespace Slowturn.Input;

/// <summary>
/// Turns the mouse (and touches, which the desktop delivers as the mouse) into pointer events on the
/// canvas. The keyboard and the gamepad go to the game as keys (<see cref="WindowKeys"/>), which steers with them.
/// </summary>
internal sealed class WindowInput
{
    private readonly Engine engine;
    private readonly MouseHover? hover;
    private bool mouseDown;
    private Vector2 lastMouse;

    /// <param name="hovers">False while a script plays the window: where the mouse happens to rest must not change how its frames look.</param>
    public WindowInput(Engine engine, bool hovers)
    {
        this.engine = engine;
        if (hovers)
            hover = new MouseHover();
    }

    /// <summary>Queues this frame's pointer events, and tells where the mouse hovers.</summary>
    public void Update(Rendering.CanvasView view)
    {
        var position = view.ToCanvas(Raylib.GetMousePosition());
        engine.Pointer.Hover(hover?.Next(position, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsCursorOnScreen()));
        // A press held by the keyboard or the gamepad keeps the pointer until it lets go.
        if (!mouseDown && Raylib.IsMouseButtonPressed(MouseButton.Left) && !engine.Pointer.IsDown)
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
}
