using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>A soft tick for every few degrees the aim arrow turns, so that the turn is felt as well as seen.</summary>
public sealed class AimTick : Component
{
    internal float _degreesPerTick = 7.5f;

    private float turned;

    protected override void OnCreated()
    {
        InputHolder.UpdateRotationEvent.JoinWhileActive(this, OnTurn);
        InputHolder.ShowArrow.JoinWhileActive(this, () => turned = 0f);
    }

    private void OnTurn(Vector3 rotation)
    {
        turned += MathF.Abs(rotation.X);
        if (turned < _degreesPerTick)
            return;
        turned %= _degreesPerTick;
        AudioManager.instance?.Play(SoundNames.AimTick);
    }
}
