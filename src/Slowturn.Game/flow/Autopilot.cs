using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.World;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>
/// A built-in driver for demos, soak runs and benchmarks. It only looks at the world (the car, the
/// obstacles' crash triggers, the crossings' waiting trains) and steers the way a player does: a
/// press on the steering widget, one drag, a release. Each frame it tries the car's heading against
/// where every obstacle will be over the next seconds; when that heading runs into something, or
/// has drifted far from straight ahead, it picks the clear heading nearest to straight ahead.
/// Call <see cref="Step"/> once per frame while it is on.
/// </summary>
public sealed class Autopilot
{
    public const string SteeringAreaName = "SteeringArea";

    // How far ahead, in game seconds, and how finely a heading is tried.
    private const float Horizon = 2f;
    private const float SampleStep = 0.05f;

    // The car's reach around its centre (half its length, and some room), and how far off the
    // middle it may wander before the strip's edge counts as an obstacle.
    private const float CarReach = 1.4f;
    private const float EdgeX = 8f;

    // Headings tried, in degrees from +z; a heading within this of straight ahead needs no fixing.
    private const float CandidateStep = 15f;
    private const float MaxCandidate = 165f;
    private const float Straight = 20f;

    // Frames to leave the car alone after a turn, so that it drives out of the last one.
    private const int Cooldown = 6;

    // Frames between two searches for a car or a steering widget that is not there (the menu, a reload).
    private const int SearchInterval = 30;

    private enum Phase { Idle, Pressed, Dragged }

    private readonly Engine engine;
    private readonly List<Obstacle> obstacles = new();
    private readonly List<TrainSpawner> crossings = new();
    private CarMove? car;
    private UiRect? steering;
    private Phase phase;
    private Vector2 pressAt;
    private float dragPixels;
    private int cooldown;
    private int searchWait;

    public Autopilot(Engine engine) => this.engine = engine;

    /// <summary>True while it holds the pointer down.</summary>
    public bool IsPressing => phase != Phase.Idle;

    /// <summary>Presses made so far.</summary>
    public int Turns { get; private set; }

    /// <summary>Decides this frame's input; the engine delivers it at the start of its next frame.</summary>
    public void Step()
    {
        switch (phase)
        {
            case Phase.Pressed:
                engine.Pointer.MoveTo(pressAt + new Vector2(dragPixels, 0));
                phase = Phase.Dragged;
                return;
            case Phase.Dragged:
                engine.Pointer.Up();
                phase = Phase.Idle;
                cooldown = Cooldown;
                return;
        }
        if (cooldown > 0)
        {
            cooldown--;
            return;
        }
        if (searchWait > 0 && !(car is { IsLive: true } && steering is { IsActive: true }))
        {
            searchWait--;
            return;
        }
        if (!FindCar(out var move) || !FindSteering(out var rect, out var sensitivity))
        {
            searchWait = SearchInterval;
            return;
        }
        if (engine.Pointer.IsDown)
            return;
        if (move.CurrentSpeed <= 0f || !move.IsAlive)
            return;

        var position = move.Object.WorldPosition;
        var heading = Rotations.YawOf(move.Object.WorldRotation);
        GatherObstacles(position, move.CurrentSpeed);
        var target = ChooseHeading(position, heading, move.CurrentSpeed);
        var aim = WrapDegrees(target - heading);
        if (MathF.Abs(aim) < 2f)
            return;

        pressAt = rect.CanvasCenter;
        if (engine.Pointer.HitTest(pressAt) != rect)
            return;
        dragPixels = aim / sensitivity;
        engine.Pointer.Down(pressAt);
        phase = Phase.Pressed;
        Turns++;
    }

    /// <summary>Lets go of a press it holds, for when it is switched off mid-turn.</summary>
    public void Stop()
    {
        if (phase != Phase.Idle)
            engine.Pointer.Up();
        phase = Phase.Idle;
    }

    private float ChooseHeading(Vector3 position, float heading, float speed)
    {
        var currentHit = FirstHit(position, heading, speed);
        if (currentHit > Horizon && MathF.Abs(heading) <= Straight)
            return heading;

        var best = heading;
        var bestHit = currentHit;
        var bestCost = currentHit > Horizon ? Cost(heading, heading) : float.MaxValue;
        for (var candidate = -MaxCandidate; candidate <= MaxCandidate; candidate += CandidateStep)
        {
            var hit = FirstHit(position, candidate, speed);
            if (hit > Horizon)
            {
                var cost = Cost(candidate, heading);
                if (bestHit <= Horizon || cost < bestCost)
                {
                    best = candidate;
                    bestHit = hit;
                    bestCost = cost;
                }
            }
            else if (bestHit <= Horizon && hit > bestHit + SampleStep)
            {
                // Nothing clear yet: put the hit off as long as possible.
                best = candidate;
                bestHit = hit;
            }
        }
        // A clear heading only changes for one that is clearly straighter.
        if (currentHit > Horizon && MathF.Abs(best) > MathF.Abs(heading) - 10f)
            return heading;
        return best;
    }

    // Straight ahead is worth most; a smaller turn breaks ties.
    private static float Cost(float candidate, float heading) =>
        MathF.Abs(candidate) + 0.25f * MathF.Abs(WrapDegrees(candidate - heading));

    /// <summary>Game seconds until the car, driving straight on this heading, touches something; infinity when not within the horizon.</summary>
    private float FirstHit(Vector3 position, float heading, float speed)
    {
        var radians = heading * Rotations.DegreesToRadians;
        var velocity = new Vector3(MathF.Sin(radians), 0, MathF.Cos(radians)) * speed;
        for (var t = 0f; t <= Horizon; t += SampleStep)
        {
            var at = position + velocity * t;
            if (MathF.Abs(at.X) > EdgeX && MathF.Abs(at.X) > MathF.Abs(position.X))
                return t;
            foreach (var obstacle in obstacles)
            {
                if (t < obstacle.AppearsAfter)
                    continue;
                var moved = obstacle.Velocity * (t - obstacle.AppearsAfter);
                var min = obstacle.Bounds.Min + moved;
                var max = obstacle.Bounds.Max + moved;
                if (at.X > min.X - CarReach && at.X < max.X + CarReach && at.Z > min.Z - CarReach && at.Z < max.Z + CarReach)
                    return t;
            }
        }
        return float.PositiveInfinity;
    }

    /// <summary>The crash triggers near the car, where they are now and how they move, and the trains about to show.</summary>
    private void GatherObstacles(Vector3 position, float speed)
    {
        obstacles.Clear();
        crossings.Clear();
        var reach = speed * Horizon + 40f;
        var colliders = engine.Physics.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var bounds = collider.WorldBounds;
            if (bounds.Max.Z < position.Z - reach || bounds.Min.Z > position.Z + reach)
                continue;
            if (collider.IsTrigger && collider.Object.Get<ObstacleCollisionRoot>() != null)
            {
                var mover = collider.Object.GetInParent<RootObstacleLogic>();
                obstacles.Add(new Obstacle(bounds, mover?.Velocity ?? Vector3.Zero, 0f));
            }
            else if (collider.Object.GetInParent<TrainSpawner>() is { } crossing && !crossings.Contains(crossing))
            {
                crossings.Add(crossing);
            }
        }
        foreach (var crossing in crossings)
        {
            var train = crossing.Train;
            if (train == null || train.Object.ActiveSelf || double.IsInfinity(crossing.TrainDueAt))
                continue;
            var box = train.Object.Get<BoxCollider>();
            if (box == null)
                continue;
            var wait = (float)Math.Max(0, crossing.TrainDueAt - engine.Time.Now);
            obstacles.Add(new Obstacle(box.WorldBounds, train.Velocity, wait));
        }
    }

    private bool FindCar(out CarMove move)
    {
        if (car is not { IsLive: true })
            car = ActivatedCar.init is { IsLive: true, carMove: { } found } ? found : engine.FindAll<CarMove>().FirstOrDefault();
        move = car!;
        return car is { IsLive: true };
    }

    private bool FindSteering(out UiRect rect, out float sensitivity)
    {
        if (steering is not { IsActive: true })
            steering = engine.FindAll<UiRect>().FirstOrDefault(r => r.Object.Name == SteeringAreaName);
        rect = steering!;
        sensitivity = steering?.Object.Get<InputHolder>()?._rotationSensetivity ?? 0f;
        return steering != null && sensitivity > 0f;
    }

    private static float WrapDegrees(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f)
            degrees -= 360f;
        else if (degrees <= -180f)
            degrees += 360f;
        return degrees;
    }

    private readonly record struct Obstacle(Bounds Bounds, Vector3 Velocity, float AppearsAfter);
}
