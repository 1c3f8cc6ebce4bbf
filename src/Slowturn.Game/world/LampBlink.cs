using Slowturn.Platform.Animation;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>
/// The blink of a warning light, driven by its animator: while "Flash" is on, the lamps take turns
/// (the even ones, then the odd ones), at <see cref="_cyclesPerSecond"/> times "AnimationSpeed".
/// </summary>
public sealed class LampBlink : Component
{
    internal Animator? _animator;
    internal SceneObject[] _lamps = [];

    /// <summary>Full on-off cycles per second at an animation speed of 1.</summary>
    internal float _cyclesPerSecond = 4f;

    /// <summary>The fastest animation speed shown: the last second before a train reads as infinitely fast.</summary>
    internal float _maxAnimationSpeed = 2f;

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

    private void Show(bool all)
    {
        var evenTurn = phase < 0.5f;
        for (var i = 0; i < _lamps.Length; i++)
            _lamps[i].SetActive(all || (i % 2 == 0) == evenTurn);
    }

    // An animator starts over when its object is switched off: a reused crossing comes back dark.
    protected override void OnDeactivated()
    {
        flashing = false;
        _animator?.SetBool(FlashLight.FlashParameter, false);
        foreach (var lamp in _lamps)
            lamp.SetActive(false);
    }
}
