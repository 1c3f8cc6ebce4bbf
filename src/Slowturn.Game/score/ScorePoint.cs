using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Score;

/// <summary>
/// The score trigger laid across a chunk (its "CheckPoint" child). The car passing through scores once;
/// the point then switches itself off until the chunk is placed again.
/// </summary>
public sealed class ScorePoint : Component
{
    public const string ChildName = "CheckPoint";

    public static readonly EventChannel SetScore = new("SetScore");

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.GetInParent<CarMove>() == null)
            return;
        if (SetScore.Count > 0)
            SetScore.Raise();
        Object.SetActive(false);
    }
}
