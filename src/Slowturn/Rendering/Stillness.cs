namespace Slowturn.Rendering;

/// <summary>
/// How long a rectangle must have looked the same before it goes into a cached layer. While the
/// interface moves (the start button pulsing under the menu's panels, a panel sliding in, the garage's
/// car turning) that is a second and a half: a countdown ticking once a second is cheaper drawn live
/// than its layer drawn again at every tick. While it only steps now and then, as a run's score and
/// counters do, each step standing for many frames, it is a frame: the whole HUD lies in one layer,
/// laid on as one picture in nearly every frame and drawn again only after a step.
/// </summary>
internal sealed class Stillness
{
    public const double WhileMoving = 1.5;

    /// <summary>Changes closer together than this are motion, not steps: a score steps a few times a second.</summary>
    public const double StepsApart = 0.05;

    private bool changedLastFrame;
    private double changedAt = double.NegativeInfinity;
    private double movedAt = double.NegativeInfinity;

    /// <summary>The stillness for this frame, told whether the interface looks different from the last.</summary>
    public double Next(bool changed, double now)
    {
        if (changed)
        {
            if (changedLastFrame || now - changedAt < StepsApart)
                movedAt = now;
            changedAt = now;
        }
        changedLastFrame = changed;
        return now - movedAt < WhileMoving ? WhileMoving : 0;
    }
}
