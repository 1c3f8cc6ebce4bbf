using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>
/// Steering without a mouse, as a finger would: holding the steer key (Space unless remapped) or a
/// gamepad shoulder button presses the steering widget's centre; each held aim key, or the gamepad
/// stick, slides that press sideways at a steady rate; letting go lifts it.
/// </summary>
public sealed class KeyboardSteering : Component
{
    /// <summary>Canvas units a second of a held aim key: at 0.1 degrees a unit, about 90 degrees a second.</summary>
    public const float KeySlideRate = 900f;

    private KeyBindings bindings = KeyBindings.Default;
    private string?[] storedNames = new string?[3];
    private bool holding;
    private Vector2 at;

    protected override void OnDeactivated()
    {
        if (holding)
            Engine.Pointer.Up(at);
        holding = false;
    }

    /// <summary>The bindings as stored now; parsed again only when one of the stored texts changed.</summary>
    private void RefreshBindings()
    {
        var changed = false;
        for (var i = 0; i < storedNames.Length; i++)
        {
            var name = Engine.Prefs.GetString(KeyBindings.PrefKeyNames[i]);
            if (!ReferenceEquals(name, storedNames[i]))
            {
                storedNames[i] = name;
                changed = true;
            }
        }
        if (changed)
            bindings = KeyBindings.ReadRepaired(Engine.Prefs, Engine.Log);
    }

    protected override void OnFrame()
    {
        RefreshBindings();
        var keys = Engine.Keys;
        var held = keys.IsDown(bindings.Steer) || keys.IsDown(Key.GamepadLeftShoulder) || keys.IsDown(Key.GamepadRightShoulder);
        if (!holding)
        {
            var pressed = keys.WentDown(bindings.Steer) || keys.WentDown(Key.GamepadLeftShoulder) || keys.WentDown(Key.GamepadRightShoulder);
            if (!pressed || !held || Engine.Pointer.IsDown || Object.Get<UiRect>() is not { } rect)
                return;
            holding = true;
            at = rect.CanvasCenter;
            Engine.Pointer.Down(at);
            return;
        }
        var across = (keys.IsDown(bindings.AimRight) ? 1f : 0f) - (keys.IsDown(bindings.AimLeft) ? 1f : 0f) + keys.Stick;
        if (across != 0f && DeltaTime > 0f)
        {
            at.X += Math.Clamp(across, -1f, 1f) * KeySlideRate * DeltaTime;
            Engine.Pointer.MoveTo(at);
        }
        if (!held)
        {
            holding = false;
            Engine.Pointer.Up(at);
        }
    }
}
