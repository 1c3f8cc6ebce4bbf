using Slowturn.Game.Core;
using Slowturn.Game.Score;
using Slowturn.Platform;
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

    /// <summary>Told when a mover is let go: its strip index, its place among the placement's movers and the world clock second it was due.</summary>
    public static event Action<int, int, double>? MoverReleased;

    internal static void ResetListeners() => MoverReleased = null;

    /// <summary>A lane's timetable and the world clock agree within this: the two add up the frames in different precisions.</summary>
    protected const double ClockTolerance = 1e-4;

    /// <summary>Where this placement's draws come from: the strip's own stream once <see cref="TakeDraws"/> has run for it.</summary>
    protected GameRandom Draws { get; private set; } = null!;

    /// <summary>The strip this chunk is laid as.</summary>
    protected StripPlacement Placement => Object.Get<ChunkData>()?.Placement ?? StripPlacement.None;

    /// <summary>Takes the draws of the placement under way: the strip's obstacle stream, the same whatever happened before.</summary>
    protected void TakeDraws() => Draws = WorldStreams.DrawsFor(this, WorldDraw.Obstacles, stripDraws);

    // Started again on each placement's stream, so that laying a strip makes no new source.
    private GameRandom stripDraws = null!;

    /// <summary>
    /// The world clock second of the first release of a lane whose releases follow each other
    /// <paramref name="spacing"/> apart, <paramref name="firstAfter"/> after the strip's timetable begins:
    /// each laid strip starts at its own point of the pattern, so that neighbouring lanes are out of
    /// step. On a strip laid in the car's view the first release is never before the strip: it keeps
    /// its point of the pattern one turn later, rather than put a mover out on its lane in front of the
    /// car. A chunk not laid by the stream has no timetable: it starts one when it is made active.
    /// </summary>
    protected double FirstDue(double firstAfter, double spacing)
    {
        laidAt = WorldClock.Time;
        if (Placement.Index < 0)
            return laidAt + firstAfter;
        var due = Placement.ScheduleStart + firstAfter - spacing * Draws.Value;
        return Placement.LaidInView && due < laidAt ? due + spacing : due;
    }

    /// <summary>World clock second at which the placement under way was made: movers due before then start out on their lanes.</summary>
    private double laidAt;

    /// <summary>Lets a mover go, due at <paramref name="due"/>: one due before its strip was laid starts where it would be by now.</summary>
    protected void Release(RootObstacleLogic mover, int index, double due)
    {
        mover.Object.SetActive(true);
        if (due < laidAt)
            mover.Advance((float)(WorldClock.Time - due));
        MoverReleased?.Invoke(Placement.Index, index, due);
    }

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
        Draws.Range(0, 3) < 2 ? (one, two) : (two, one);

    public (SceneObject? Start, SceneObject? End) ChangeTransform() => ChangeTransform(_leftPoint, _rightPoint);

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
        TakeDraws();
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
        Draws = Engine.Random;
        stripDraws = new GameRandom(0);
        // A placement's objects join the chunk before the last one's leave it, at the end of the frame.
        Object.EnsureChildCapacity(Object.Children.Count + 2 * MostPlaced);
    }
}
