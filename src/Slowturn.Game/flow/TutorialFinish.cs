using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Tweens;

namespace Slowturn.Game.Flow;

/// <summary>The finish line of the tutorial course: the car crossing it says "WELL DONE" for a moment, then ends the tutorial, once.</summary>
public sealed class TutorialFinish : Component
{
    internal EndingTutorial? _ending;

    /// <summary>The card that praises the finish; none ends the tutorial at the line.</summary>
    internal SceneObject? _wellDone;

    internal float _wellDoneSeconds;

    private bool finished;

    protected override void OnTriggerEnter(Collider other)
    {
        if (finished || other.Tag != ObstacleCollisionRoot.PlayerTag)
            return;
        finished = true;
        if (_wellDone == null || _wellDoneSeconds <= 0f)
        {
            End();
            return;
        }
        _wellDone.SetActive(true);
        _wellDone.LocalScale = new Vector3(0.6f);
        Engine.Tweens.Scale(_wellDone, Vector3.One, 0.3f).SetEase(Ease.OutBack);
        Invoke(End, _wellDoneSeconds);
    }

    private void End() => _ending?.EndTutorialGame();
}
