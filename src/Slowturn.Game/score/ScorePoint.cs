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

    /// <summary>Told the kind of every strip the car crosses, for the player's stats.</summary>
    public static event Action<World.ChunkTypes>? Crossed;

    internal static void ResetListeners() => Crossed = null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.GetInParent<CarMove>() == null)
            return;
        if (SetScore.Count > 0)
            SetScore.Raise();
        if (Object.GetInParent<World.ChunkData>() is { } chunk)
            Crossed?.Invoke(chunk.Type);
        Object.SetActive(false);
    }
}
