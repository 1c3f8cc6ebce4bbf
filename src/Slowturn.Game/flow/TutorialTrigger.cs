using Slowturn.Game.Car;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>A lesson zone on the tutorial course: shows its hint when the car enters, arms the touch area a second later, and goes.</summary>
public sealed class TutorialTrigger : Component
{
    public const float ArmDelaySeconds = 1f;

    internal int _triggerIndex;
    internal TutorialHandler? handler;
    internal TutorialInput? input;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != ObstacleCollisionRoot.PlayerTag)
            return;
        Invoke(ActivatePanel, ArmDelaySeconds);
        handler?.CheckActivatedPanel(_triggerIndex);
    }

    public void ActivatePanel()
    {
        if (input != null)
            input.isActive = true;
        Object.SetActive(false);
    }
}
