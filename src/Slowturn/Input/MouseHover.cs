using System.Numerics;

namespace Slowturn.Input;

/// <summary>
/// Where the mouse hovers, if anywhere. A mouse moved with no button held hovers where it rests, and
/// still does after a click made where it rested. A finger has no hover: its press lands where the
/// pointer was not a frame before, and once lifted it leaves nothing hovered. Where the pointer stood
/// before the first frame is not known: it counts as no move.
/// </summary>
internal sealed class MouseHover
{
    private Vector2? last;
    private bool hovers;

    /// <summary>This frame's hover, from where the pointer is, whether a press began this frame, whether one is held, and whether the pointer is in the window.</summary>
    public Vector2? Next(Vector2 position, bool pressedNow, bool held, bool inWindow)
    {
        if (pressedNow)
            hovers &= position == last;
        else if (!held && last != null && position != last)
            hovers = true;
        last = position;
        return hovers && !held && inWindow ? position : null;
    }
}
