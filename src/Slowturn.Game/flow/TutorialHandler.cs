/*
 * Shows and hides the tutorial's two hints, pairing each change with a fade of the dark background
 * and a write to the car's speed fields. Lesson zones come in through an index, while the touch
 * area calls the tap and swipe methods directly. Both routes end in the same show and hide steps,
 * where the last call decides the car's speed: hiding the tap hint and then showing the swipe hint
 * leaves the car stopped, and the reverse order would leave it moving.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>The tutorial's hints: each grows over a darkened screen and stops the car, and shrinks away to let it go.</summary>
public sealed class TutorialHandler : Component
{
    public const int TapLesson = 1;
    public const int SwipeLesson = 2;
    public const float DarkOpacity = 0.75f;
    public const float ReleasedSpeed = 10f;
    public const float ReleasedBoost = 5f;

    private const float GrowSeconds = 0.4f;
    private const float ShrinkSeconds = 1f;
    private const float FadeSeconds = 1f;

    internal UiRect? _tapPanel;
    internal UiRect? _swipePanel;
    internal UiImage? _bgDark;
    internal CarMove? _carMove;

    /// <summary>
    /// An index other than 1 or 2 shows nothing and leaves the car's speed alone.
    /// </summary>
    public void CheckActivatedPanel(int index)
    {
        if (index == SwipeLesson)
            ShowSwipe();
        else if (index == TapLesson)
            ShowTap();
    }

    public void CheckDisabledPanel(int index)
    {
        if (index == SwipeLesson)
            HideSwipe();
        else if (index == TapLesson)
            HideTap();
    }

    public void ShowTap() => Show(_tapPanel);

    public void HideTap() => Hide(_tapPanel);

    public void ShowSwipe() => Show(_swipePanel);

    public void HideSwipe() => Hide(_swipePanel);

    private void Show(UiRect? panel)
    {
        if (panel != null)
            Engine.Tweens.Scale(panel.Object, Vector3.One, GrowSeconds);
        if (_bgDark != null)
            Engine.Tweens.Fade(_bgDark, DarkOpacity, FadeSeconds);
        // Runs even when no panel or background is set, so the car still stops.
        StopCar();
    }

    private void Hide(UiRect? panel)
    {
        if (panel != null)
            Engine.Tweens.Scale(panel.Object, Vector3.Zero, ShrinkSeconds);
        if (_bgDark != null)
            Engine.Tweens.Fade(_bgDark, 0f, FadeSeconds);
        // Does not wait for the tweens: the car gets its speed at once, while the hint is still
        // shrinking.
        ReleaseCar();
    }

    private void StopCar()
    {
        if (_carMove == null)
            return;
        _carMove._currentCarSpeed = 0f;
        _carMove._bustSpeedValue = 0f;
    }

    private void ReleaseCar()
    {
        if (_carMove == null)
            return;
        // Fixed values, not those held before the stop: a car halted at 14 leaves at 10.
        _carMove._currentCarSpeed = ReleasedSpeed;
        _carMove._bustSpeedValue = ReleasedBoost;
    }
}
