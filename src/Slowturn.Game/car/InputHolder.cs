using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>The steering widget: turns a press, its drags and its release into the five steering channels.</summary>
public sealed class InputHolder : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The name of the steering widget's object; scripts, the autopilot and the keyboard press it by this name.</summary>
    public const string SteeringAreaName = "SteeringArea";

    public static readonly EventChannel TimeScaleLowEvent = new("TimeScaleLowEvent");
    public static readonly EventChannel ShowArrow = new("ShowArrow");
    public static readonly VectorEventChannel UpdateRotationEvent = new("UpdateRotationEvent");
    public static readonly EventChannel TimeScaleDefaultEvent = new("TimeScaleDefaultEvent");
    public static readonly VectorEventChannel UpdateMoveEvent = new("UpdateMoveEvent");

    internal float _rotationSensetivity = 0.1f;
    private Vector3 _newRotationVector;
    private Vector3 _oldMousePosition;
    internal CarMove? _carMove;

    /// <summary>
    /// When set, the widget takes no press until the run starts: at the main menu a press on the
    /// title or the hint would otherwise turn and boost the standing car.
    /// </summary>
    internal bool _waitForStart;

    private bool started;

    /// <summary>Degrees of aim per pixel of sideways travel.</summary>
    public float RotationSensitivity => _rotationSensetivity;

    private Vector3 PointerPosition => new(Engine.Pointer.ScreenPosition, 0);

    protected override void OnCreated() => MainMenuButtons.StartGameLoop.JoinWhileActive(this, OnStartGameLoop);

    protected override void OnActivated() => TakePresses(!_waitForStart || started);

    private void OnStartGameLoop()
    {
        started = true;
        TakePresses(true);
    }

    private void TakePresses(bool take)
    {
        if (Object.Get<UiRect>() is { } rect)
            rect.RaycastTarget = take;
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        _newRotationVector = Vector3.Zero;
        _oldMousePosition = PointerPosition;
        TimeScaleLowEvent.Raise();
        ShowArrow.Raise();
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (_carMove is not { IsAlive: true })
            return;
        var position = PointerPosition;
        var d = (position.X - _oldMousePosition.X) * _rotationSensetivity;
        _newRotationVector.X += d;
        UpdateRotationEvent.Raise(new Vector3(d, 0, 0));
        _oldMousePosition = position;
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        if (_carMove is not { IsAlive: true })
            return;
        TimeScaleDefaultEvent.Raise();
        UpdateMoveEvent.Raise(_newRotationVector);
    }
}
