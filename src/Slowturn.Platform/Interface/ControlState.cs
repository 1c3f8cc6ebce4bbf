namespace Slowturn.Platform.Interface;

/// <summary>How a control looks now; each state has one look, the same for every control (<see cref="ControlLook"/>).</summary>
public enum ControlState
{
    Idle,
    Hovered,
    Pressed,
    Disabled,
}
