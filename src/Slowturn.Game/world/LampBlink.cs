using Slowturn.Game.Core;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.World;

/// <summary>
/// The blink of a warning light, driven by its animator: while "Flash" is on, the lamps take turns
/// (the even ones, then the odd ones), at <see cref="_cyclesPerSecond"/> times "AnimationSpeed".
/// With reduced flashing set, every lamp stays lit and pulses gently between dim and full instead,
/// at most <see cref="_gentlePulsesPerSecond"/> times a second, so the warning reads without a blink.
/// </summary>
public sealed class LampBlink : Component
{
    internal Animator? _animator;
    internal SceneObject[] _lamps = [];

    /// <summary>Full on-off cycles per second at an animation speed of 1.</summary>
    internal float _cyclesPerSecond = 4f;

    /// <summary>The fastest animation speed shown: the last second before a train reads as infinitely fast.</summary>
    internal float _maxAnimationSpeed = 2f;

    /// <summary>The lamps' lit colour; reduced flashing dims it and brings it back.</summary>
    internal Color _lampColor = Color.Hex("#ff3b30");

    internal float _gentlePulsesPerSecond = 0.8f;

    /// <summary>The dimmest a lamp gets while pulsing, as a share of its lit colour.</summary>
    internal float _gentleLow = 0.55f;

    private float phase;
    private float lastSpeed = float.NaN;
    private bool flashing;

    protected override void OnFrame()
    {
        if (_animator == null)
            return;
        if (!_animator.GetBool(FlashLight.FlashParameter))
        {
            flashing = false;
            return;
        }
        if (!flashing)
        {
            flashing = true;
            phase = 0f;
        }
        var speed = Speed(_animator.GetFloat(FlashLight.SpeedParameter));
        if (float.IsNaN(speed))
        {
            // No finite speed seen yet: hold every lamp on.
            Show(all: true);
            return;
        }
        if (DesktopSettings.IsReducedFlashing(Engine.Prefs))
        {
            // Nearer trains pulse a little faster, never past the gentle rate.
            phase = (phase + Math.Min(speed * _gentlePulsesPerSecond, _gentlePulsesPerSecond) * DeltaTime) % 1f;
            var glow = _gentleLow + (1f - _gentleLow) * 0.5f * (1f - MathF.Cos(phase * 2f * MathF.PI));
            Show(all: true, glow);
            return;
        }
        phase = (phase + speed * _cyclesPerSecond * DeltaTime) % 1f;
        Show(all: false);
    }

    /// <summary>A showable speed: infinity is clamped to the fastest blink, not-a-number keeps the last one.</summary>
    private float Speed(float wanted)
    {
        if (float.IsNaN(wanted))
            return lastSpeed;
        lastSpeed = Math.Clamp(wanted, 0f, _maxAnimationSpeed);
        return lastSpeed;
    }

    private void Show(bool all, float glow = 1f)
    {
        var evenTurn = phase < 0.5f;
        var color = _lampColor.Scaled(glow);
        for (var i = 0; i < _lamps.Length; i++)
        {
            _lamps[i].SetActive(all || (i % 2 == 0) == evenTurn);
            if (_lamps[i].Get<ShapeRenderer>() is { } lamp)
                lamp.Color = color;
        }
    }

    /// <summary>The brightness of the lamps now, as a share of their lit colour (for tests and the trace).</summary>
    public float Glow => _lamps.Length > 0 && _lamps[0].Get<ShapeRenderer>() is { } lamp && _lampColor.R > 0 ? lamp.Color.R / (float)_lampColor.R : 1f;

    // An animator starts over when its object is switched off: a reused crossing comes back dark.
    protected override void OnDeactivated()
    {
        flashing = false;
        _animator?.SetBool(FlashLight.FlashParameter, false);
        foreach (var lamp in _lamps)
            lamp.SetActive(false);
    }
}
