using Slowturn.Game.Core;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>A warning light of a railway crossing: switched on with a blink speed, switched off dark.</summary>
public sealed class FlashLight : Component
{
    public const string FlashParameter = "Flash";
    public const string SpeedParameter = "AnimationSpeed";

    internal SceneObject[] _lights = [];
    internal Animator? _animator;

    public IReadOnlyList<SceneObject> Lamps => _lights;

    public bool IsFlashing => _animator?.GetBool(FlashParameter) ?? false;

    public float AnimationSpeed => _animator?.GetFloat(SpeedParameter) ?? 0f;

    /// <summary>Blinks faster the nearer the train: the speed is 1 / <paramref name="time"/>, scaled as the world is now.</summary>
    public void FlashLightEnable(float time)
    {
        _animator!.SetBool(FlashParameter, true);
        _animator.SetFloat(SpeedParameter, 1f / time * GlobalGameParams.globalTimeScale);
    }

    public void FlashLightDisable()
    {
        _animator!.SetBool(FlashParameter, false);
        foreach (var lamp in _lights)
            lamp.SetActive(false);
    }
}
