using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>
/// The tutorial's touch area. Armed by a lesson zone, a touch moves the tap hint on to the swipe hint;
/// once a finger has been down for a second (ever, in this scene), lifting it ends the lesson.
/// </summary>
public sealed class TutorialInput : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float HoldSeconds = 1f;

    internal TutorialHandler? handler;
    public bool isActive;
    internal bool IsTap;

    public void OnPointerDown(PointerEvent pointer)
    {
        if (!isActive)
            return;
        handler?.HideTap();
        handler?.ShowSwipe();
        Invoke(TapActive, HoldSeconds);
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        if (!isActive || !IsTap)
            return;
        handler?.HideSwipe();
        isActive = false;
    }

    public void TapActive() => IsTap = true;
}
