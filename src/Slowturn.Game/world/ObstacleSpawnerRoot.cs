using Slowturn.Game.Score;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>
/// The obstacle spawner on a chunk's root: makes the obstacles of each placement of its chunk as
/// children of the chunk, reveals them, and destroys them when the chunk is recycled.
/// </summary>
public abstract class ObstacleSpawnerRoot : Component
{
    internal byte _showTime = 1;
    internal int _spawnObjectCount = 10;
    internal SceneObject? _leftPoint;
    internal SceneObject? _rightPoint;
    internal SceneObject[] _obstacleObjects = [];
    internal bool _firstStart = true;
    internal List<SceneObject> _activeObstacle = new();

    public IReadOnlyList<SceneObject> ActiveObstacles => _activeObstacle;

    public abstract void CreateObstacle();

    public abstract void ActivateObstacle();

    public abstract void EndMove();

    /// <summary>Removes every object made for the current placement, in creation order; each waits to be reused by a later placement.</summary>
    public void DeleteCurrentObstacle()
    {
        foreach (var obstacle in _activeObstacle)
            Engine.Release(obstacle);
        _activeObstacle.Clear();
    }

    /// <summary>The direction draw: (one, two) on two draws in three, (two, one) on the third.</summary>
    public (SceneObject? Start, SceneObject? End) ChangeTransform(SceneObject? one, SceneObject? two) =>
        Engine.Random.Range(0, 3) < 2 ? (one, two) : (two, one);

    public (SceneObject? Start, SceneObject? End) ChangeTransform() => ChangeTransform(_leftPoint, _rightPoint);

    /// <summary>
    /// The longest, in seconds, that a strip laid with the scene puts its first mover off: the strips
    /// the stream lays at load would otherwise all start their clocks in the same few frames, and their
    /// movers would meet a car driving straight on in step.
    /// </summary>
    internal float _openingSpread;

    /// <summary>Puts this placement's first mover off by a random share of <see cref="_openingSpread"/>, drawn from the run's random source.</summary>
    public void PutOutOfStep()
    {
        if (_openingSpread > 0f)
            DelayRelease(Engine.Random.Range(0f, _openingSpread));
    }

    /// <summary>Starts this placement's release over, <paramref name="seconds"/> later than it would have come.</summary>
    protected virtual void DelayRelease(float seconds)
    {
    }

    /// <summary>Arms the chunk's score trigger again, so that a reused chunk scores again.</summary>
    public void ResetScorePoint() => Object.FindChild(ScorePoint.ChildName)?.SetActive(true);

    /// <summary>Builds a placement on every activation but the first: the pool's own activation of a fresh copy places nothing.</summary>
    protected void CreateObstacleAfterFirstStart()
    {
        if (_firstStart)
        {
            _firstStart = false;
            return;
        }
        CreateObstacle();
    }

    /// <summary>
    /// Copies a mover template at the start end as an inactive child of this chunk and lists it.
    /// The mover runs along the start end's facing, so the lane ends must face each other.
    /// </summary>
    protected RootObstacleLogic CreateMover(SceneObject template, SceneObject start, SceneObject end)
    {
        var copy = Engine.InstantiatePooled(template, start.WorldPosition, start.WorldRotation, Object);
        copy.SetActive(false);
        var mover = copy.Get<RootObstacleLogic>()
            ?? throw new InvalidOperationException($"Template '{template.Name}' carries no mover.");
        mover.startPoint = start;
        mover.endPoint = end;
        _activeObstacle.Add(copy);
        return mover;
    }

    /// <summary>The most objects one placement makes: room for them is made with the chunk, so that placing it allocates nothing.</summary>
    protected virtual int MostPlaced => 2 * _spawnObjectCount + 2;

    protected override void OnCreated()
    {
        // Every copy starts its own life: the first activation is still to come and it owns nothing yet.
        _firstStart = true;
        _activeObstacle = new List<SceneObject>(MostPlaced);
        // A placement's objects join the chunk before the last one's leave it, at the end of the frame.
        Object.EnsureChildCapacity(Object.Children.Count + 2 * MostPlaced);
    }
}
