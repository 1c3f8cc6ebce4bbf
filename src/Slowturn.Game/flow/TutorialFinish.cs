using Slowturn.Game.Car;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>The finish line of the tutorial course: the car crossing it ends the tutorial, once.</summary>
public sealed class TutorialFinish : Component
{
    internal EndingTutorial? _ending;
    private bool finished;

    protected override void OnTriggerEnter(Collider other)
    {
        if (finished || other.Tag != ObstacleCollisionRoot.PlayerTag)
            return;
        finished = true;
        _ending?.EndTutorialGame();
    }
}
