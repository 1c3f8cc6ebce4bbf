using Raylib_cs;
using Slowturn.Platform;
using Slowturn.Platform.Interface;

namespace Slowturn.Input;

/// <summary>
/// Hands the keyboard, the first gamepad and the window's focus to the engine once a frame; the game
/// decides what they mean. Alt+Enter reaches the game as Enter with Alt held.
/// </summary>
internal sealed class WindowKeys
{
    /// <summary>Stick travel that counts as resting.</summary>
    public const float StickDeadZone = 0.2f;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keyboard = BuildKeyboard();

    private static readonly (Key Key, GamepadButton Button)[] Gamepad =
    [
        (Key.GamepadA, GamepadButton.RightFaceDown),
        (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadStart, GamepadButton.MiddleRight),
        (Key.GamepadLeftShoulder, GamepadButton.LeftTrigger1),
        (Key.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (Key.GamepadUp, GamepadButton.LeftFaceUp),
        (Key.GamepadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadLeft, GamepadButton.LeftFaceLeft),
        (Key.GamepadRight, GamepadButton.LeftFaceRight),
    ];

    private readonly Engine engine;
    private readonly bool[] wasDown = new bool[Enum.GetValues<Key>().Length];
    private readonly bool followFocus;
    private bool wasFocused;
    private bool hadFocus;

    /// <param name="followFocus">False while a script plays the window: its run must not depend on what
    /// other windows do with the focus, and the script has focus commands of its own.</param>
    public WindowKeys(Engine engine, bool followFocus)
    {
        this.engine = engine;
        this.followFocus = followFocus;
    }

    /// <summary>Reports what changed on the devices since the last frame, so that a script's keys and focus stand until the devices change.</summary>
    public void Update()
    {
        foreach (var (key, raylib) in Keyboard)
            Report(key, Raylib.IsKeyDown(raylib));
        var pad = Raylib.IsGamepadAvailable(0);
        foreach (var (key, button) in Gamepad)
            Report(key, pad && Raylib.IsGamepadButtonDown(0, button));
        var across = pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f;
        engine.Keys.ReportStick(MathF.Abs(across) < StickDeadZone ? 0f : across);
        if (followFocus)
            UpdateFocus();
    }

    /// <summary>
    /// Reports the focus when it changes, a loss only once the window has had it: a window that opens
    /// behind another (or on a display with no window manager) starts unpaused.
    /// </summary>
    private void UpdateFocus()
    {
        var focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (focused == wasFocused || (!focused && !hadFocus))
            return;
        hadFocus |= focused;
        wasFocused = focused;
        engine.ReportFocus(focused);
    }

    private void Report(Key key, bool isDown)
    {
        if (wasDown[(int)key] == isDown)
            return;
        wasDown[(int)key] = isDown;
        engine.Keys.Report(key, isDown);
    }

    private static (Key, KeyboardKey)[] BuildKeyboard()
    {
        var table = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.F11, KeyboardKey.F11),
        };
        for (var letter = 0; letter < 26; letter++)
            table.Add((Key.A + letter, KeyboardKey.A + letter));
        return [.. table];
    }
}
