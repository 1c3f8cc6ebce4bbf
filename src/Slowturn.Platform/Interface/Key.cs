namespace Slowturn.Platform.Interface;

/// <summary>The keys and gamepad buttons the game listens to; scripts name them letter for letter.</summary>
public enum Key
{
    Escape, Enter, Space, Tab, Backspace, Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F11,
    GamepadA, GamepadB, GamepadStart, GamepadLeftShoulder, GamepadRightShoulder,
    GamepadUp, GamepadDown, GamepadLeft, GamepadRight,
}
