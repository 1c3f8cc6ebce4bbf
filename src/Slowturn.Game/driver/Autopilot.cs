using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Slowturn.Game.Car;
using Slowturn.Game.World;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Driver;

/// <summary>
/// A built-in driver for demos, soak runs and benchmarks. It only looks at the world (the car, the
/// obstacles' crash triggers, the crossings' waiting trains; the fall catcher under the world is no
/// obstacle) and steers the way a player does: a
/// press on the steering widget, one drag, a release. Each frame it tries headings all round
/// against where every obstacle will be over the next seconds (obstacles keep their course) and
/// turns to the one that gains most ground toward +z without running into anything, keeping its
/// heading unless another is clearly better. Call <see cref="Step"/> once per frame while it is on,
/// and <see cref="Stop"/> when it is switched off.
/// </summary>
public sealed class Autopilot
{
    // How far ahead, in game seconds, a heading is tried; hits closer together than the step count as one.
    private const float Horizon = 2.5f;
    private const float SampleStep = 0.05f;

    // A new heading must stay clear at least this long, the car's heading at least the shorter
    // while; and a new heading must gain this much more ground toward +z than the one the car
    // has, so that the pilot does not swing between two about as good.
    private const float SafeAfterTurn = 0.5f;
    private const float SafeToKeep = 0.35f;
    private const float Better = 2f;

    // Game seconds a turn may come late: the press, and the cooldown after the last one.
    private const float TurnLag = 0.2f;

    // The first legs of a two-heading plan, in game seconds, shortest first.
    private static readonly float[] FirstLegs = [0.2f, 0.4f];

    // The car's crash box (half its width and length) and the room kept around it; when the car
    // has made no headway for a while the pilot squeezes through with almost none. And how far off
    // the middle it may wander before the strip's edge counts as an obstacle.
    private const float HalfWidth = 0.55f;
    private const float HalfLength = 1.15f;
    private const float Room = 0.2f;
    private const float TightRoom = 0.03f;
    private const double StallSeconds = 2;
    private const float Headway = 2f;
    private const float EdgeX = 8f;

    // Headings tried, in degrees from +z: every 15 degrees round.
    private const float CandidateStep = 15f;
    private static readonly float[] Candidates = Enumerable.Range(-11, 24).Select(i => i * CandidateStep).ToArray();

    // Added to both ends of the stretch along z a heading's search looks at; and the reach along z
    // beyond which an obstacle is walked by every search instead.
    private const float WindowMargin = 0.5f;
    private const float LongReach = 4f;

    // Frames to leave the car alone after a turn, so that it drives out of the last one.
    private const int Cooldown = 6;

    // Frames between two searches for a car or a steering widget that is not there (the menu, a reload).
    private const int SearchInterval = 30;

    private enum Phase { Idle, Pressed, Dragged }

    private readonly Engine engine;
    // Room for a full window's worth, so that driving allocates nothing as the world fills up.
    // The obstacles of the stretch the car can reach, sorted along z, and apart from them the few
    // that reach far along it (the banks), which every search walks.
    private readonly List<Obstacle> obstacles = new(256);
    private readonly List<Obstacle> longObstacles = new(16);
    private readonly List<TrainSpawner> crossings = new(32);
    private readonly float[] candidateHits = new float[Candidates.Length];
    // The most a sorted obstacle reaches along z from its centre over a search, drift included.
    private float shortReachZ;
    private CarMove? car;
    private UiRect? steering;
    private Phase phase;
    private Vector2 pressAt;
    private float dragPixels;
    private int cooldown;
    private int searchWait;
    private float room = Room;
    private CarMove? tracked;
    private float farthestZ;
    private double headwayAt;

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
        if (!FindParts(out var move, out var rect, out var sensitivity) || engine.Pointer.IsDown)
            return;
        if (move.CurrentSpeed <= 0f || !move.IsAlive)
            return;

        var position = move.Object.WorldPosition;
        var heading = Rotations.YawOf(move.Object.WorldRotation);
        TrackHeadway(move, position.Z);
        GatherObstacles(position, move.CurrentSpeed);
        // A boost lasts a moment: try every heading at the cruising speed plus one boost's lead.
        var cruising = move.CurrentSpeed - (move.IsBusted ? move.BoostSpeed : 0f);
        var target = ChooseHeading(position, heading, cruising, move.BoostSpeed * move.BoostDuration);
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

    private void TrackHeadway(CarMove move, float z)
    {
        var now = engine.Time.Now;
        if (move != tracked || z > farthestZ + Headway)
        {
            tracked = move;
            farthestZ = z;
            headwayAt = now;
        }
        room = now - headwayAt > StallSeconds ? TightRoom : Room;
    }

    /// <summary>Lets go of a press it holds, for when it is switched off mid-turn.</summary>
    public void Stop()
    {
        if (phase != Phase.Idle)
            engine.Pointer.Up();
        phase = Phase.Idle;
    }

    /// <summary>
    /// The heading that gains most ground toward +z, among those that stay clear long enough: on
    /// its own while some heading runs clear over the whole horizon, otherwise for a short first
    /// leg followed by the best second heading (which finds the way round a row of obstacles that
    /// no straight line passes). When none is clear long enough, the one that puts the hit off longest.
    /// </summary>
    /// <param name="boostLead">How much further a boost takes the car, in units.</param>
    private float ChooseHeading(Vector3 position, float heading, float speed, float boostLead)
    {
        var currentHit = FirstHit(position, heading, speed, boostLead);
        if (float.IsPositiveInfinity(currentHit) && MathF.Abs(heading) < CandidateStep / 2)
            return heading;

        var latest = heading;
        var latestHit = currentHit;
        var anyClear = float.IsPositiveInfinity(currentHit);
        for (var i = 0; i < Candidates.Length; i++)
        {
            var hit = candidateHits[i] = FirstHit(position, Candidates[i], speed, boostLead);
            anyClear |= float.IsPositiveInfinity(hit);
            if (hit > latestHit + SampleStep)
            {
                latest = Candidates[i];
                latestHit = hit;
            }
        }

        var best = heading;
        var bestGain = currentHit > SafeToKeep ? Plan(position, heading, currentHit, speed, boostLead, anyClear, float.NegativeInfinity) + Better : float.NegativeInfinity;
        for (var i = 0; i < Candidates.Length; i++)
        {
            if (candidateHits[i] <= SafeAfterTurn)
                continue;
            var gain = Plan(position, Candidates[i], candidateHits[i], speed, boostLead, anyClear, bestGain);
            if (gain > bestGain)
            {
                best = Candidates[i];
                bestGain = gain;
            }
        }
        return float.IsNegativeInfinity(bestGain) ? latest : best;
    }

    /// <summary>
    /// The most ground toward +z a heading leads to: straight on, or a first leg and then a second
    /// heading. A plan that cannot beat <paramref name="toBeat"/> is worth nothing to the caller: when
    /// the most is no more than that, the answer is some value no more than it too.
    /// </summary>
    private float Plan(Vector3 position, float heading, float hit, float speed, float boostLead, bool straightIsEnough, float toBeat)
    {
        var best = Gain(heading, MathF.Min(hit, Horizon), speed);
        if (straightIsEnough || MathF.Abs(heading) > 120f)
            return best;
        var turn = heading * Rotations.DegreesToRadians;
        var direction = new Vector3(MathF.Sin(turn), 0, MathF.Cos(turn));
        foreach (var leg in FirstLegs)
        {
            // The second turn may come a press and a cooldown late.
            if (hit <= leg + TurnLag)
                break;
            var legEnd = position + direction * (speed * leg + boostLead);
            var first = Gain(heading, leg, speed);
            for (var second = -90f; second <= 90f; second += CandidateStep)
            {
                // The most a second heading can add is its gain over the rest of the horizon: one
                // that cannot beat the best so far, or the caller's, needs no search for its first hit.
                var most = Gain(second, Horizon - leg, speed);
                if (most >= 0f && first + most <= MathF.Max(best, toBeat))
                    continue;
                var secondHit = FirstHit(legEnd, second, speed, 0f, leg, giveUpAt: SafeAfterTurn);
                if (secondHit > SafeAfterTurn)
                    best = MathF.Max(best, first + Gain(second, MathF.Min(secondHit, Horizon - leg), speed));
            }
        }
        return best;
    }

    /// <summary>Ground gained toward +z in <paramref name="seconds"/> on a heading.</summary>
    private static float Gain(float heading, float seconds, float speed) =>
        speed * seconds * MathF.Cos(heading * Rotations.DegreesToRadians);

    /// <summary>
    /// Game seconds until the car, driving straight on this heading from <paramref name="after"/>
    /// seconds from now, touches something or leaves the strip; infinity when not within the horizon.
    /// A search that finds a hit at <paramref name="giveUpAt"/> or sooner stops there, with that hit:
    /// for a caller to whom every hit that soon is alike.
    /// </summary>
    private float FirstHit(Vector3 position, float heading, float speed, float boostLead, float after = 0f, float giveUpAt = float.NegativeInfinity)
    {
        var radians = heading * Rotations.DegreesToRadians;
        var direction = new Vector3(MathF.Sin(radians), 0, MathF.Cos(radians));
        var start = position + direction * boostLead;
        var velocity = direction * speed;
        // The body's box on the ground, turned to the heading.
        var reachX = HalfWidth * MathF.Abs(direction.Z) + HalfLength * MathF.Abs(direction.X) + room;
        var reachZ = HalfWidth * MathF.Abs(direction.X) + HalfLength * MathF.Abs(direction.Z) + room;

        var line = new Sweep(position, start, velocity, reachX, reachZ, after, boostLead > 0f);
        var first = line.Soonest(CollectionsMarshal.AsSpan(longObstacles), EdgeTime(start.X, velocity.X), giveUpAt);
        // Of the others, only those whose centres the car's lines pass near along z within the horizon
        // can be met: a hit further off is no hit, so leaving the rest out changes nothing. The margin
        // is far wider than any rounding of the sums.
        var along = velocity.Z * Horizon;
        var near = MathF.Min(start.Z, position.Z) + MathF.Min(0f, along) - reachZ - shortReachZ - WindowMargin;
        var far = MathF.Max(start.Z, position.Z) + MathF.Max(0f, along) + reachZ + shortReachZ + WindowMargin;
        var sorted = CollectionsMarshal.AsSpan(obstacles);
        first = line.Soonest(sorted[FirstAtOrPast(sorted, near)..FirstAtOrPast(sorted, far)], first, giveUpAt);
        return first <= Horizon ? MathF.Max(0f, first) : float.PositiveInfinity;
    }

    /// <summary>
    /// The car's line on one heading, for a search: where it stands, where a boost's lead puts it, how
    /// fast it goes, its box's reach across and along, and how many seconds from now it sets out.
    /// </summary>
    private readonly record struct Sweep(Vector3 Position, Vector3 Start, Vector3 Velocity, float ReachX, float ReachZ, float After, bool Boosted)
    {
        /// <summary>The sooner of <paramref name="first"/> and the first time the car meets one of <paramref name="candidates"/>.</summary>
        public float Soonest(ReadOnlySpan<Obstacle> candidates, float first, float giveUpAt)
        {
            foreach (ref readonly var obstacle in candidates)
            {
                if (first <= giveUpAt)
                    break;
                // Where the car stands against the obstacle's centre, and how that changes, from the moment it shows.
                var shows = obstacle.AppearsAfter - After;
                var centre = obstacle.Centre - obstacle.Velocity * shows;
                var half = obstacle.Half;
                var closing = Velocity - obstacle.Velocity;
                // The boost's lead builds up over its first moments: the car drives between the line
                // without it and the line with it, so both are tried.
                first = MathF.Min(first, Meets(Start - centre, closing, half.X + ReachX, half.Z + ReachZ, shows, first));
                if (Boosted)
                    first = MathF.Min(first, Meets(Position - centre, closing, half.X + ReachX, half.Z + ReachZ, shows, first));
                // The turn itself swings the body round where the car stands, before any boost.
                var here = Position - centre;
                if (shows <= 0f && MathF.Abs(here.X) < half.X + ReachX && MathF.Abs(here.Z) < half.Z + ReachZ)
                    first = 0f;
            }
            return first;
        }
    }

    /// <summary>
    /// When an offset on the ground, closing at a steady rate, first lies within the reach on both axes,
    /// not before <paramref name="shows"/>; infinity when never, or not before <paramref name="sooner"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Meets(Vector3 relative, Vector3 closing, float reachX, float reachZ, float shows, float sooner)
    {
        // Along z first: most obstacles lie in other lanes, which the car reaches too late or never.
        var (fromZ, toZ) = Inside(relative.Z, closing.Z, reachZ);
        var from = MathF.Max(fromZ, MathF.Max(shows, 0f));
        if (from >= sooner || from >= toZ)
            return float.PositiveInfinity;
        var (fromX, toX) = Inside(relative.X, closing.X, reachX);
        from = MathF.Max(from, fromX);
        return from < MathF.Min(toX, toZ) ? from : float.PositiveInfinity;
    }

    /// <summary>The times at which an offset that changes at a steady rate lies within ±<paramref name="half"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (float From, float To) Inside(float offset, float rate, float half)
    {
        if (MathF.Abs(rate) < 1e-6f)
            return MathF.Abs(offset) < half ? (float.NegativeInfinity, float.PositiveInfinity) : (float.PositiveInfinity, float.NegativeInfinity);
        var a = (-half - offset) / rate;
        var b = (half - offset) / rate;
        return a < b ? (a, b) : (b, a);
    }

    /// <summary>When the car, moving across at <paramref name="rate"/>, goes past the strip's edge it heads for.</summary>
    private static float EdgeTime(float x, float rate)
    {
        if (MathF.Abs(rate) < 1e-6f)
            return float.PositiveInfinity;
        var edge = rate > 0 ? EdgeX : -EdgeX;
        return MathF.Max(0f, (edge - x) / rate);
    }

    /// <summary>The crash triggers near the car, where they are now and how they move, and the trains about to show.</summary>
    private void GatherObstacles(Vector3 position, float speed)
    {
        obstacles.Clear();
        longObstacles.Clear();
        shortReachZ = 0f;
        crossings.Clear();
        // Obstacles move across the lanes, never along them: only those this near along z can be met.
        var reach = (speed + 3f) * Horizon + 6f;
        var colliders = engine.Physics.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var bounds = collider.WorldBounds;
            if (bounds.Max.Z < position.Z - reach || bounds.Min.Z > position.Z + reach)
                continue;
            // The catcher under the world ends a run too, but only for a car that has left the world.
            if (collider.IsTrigger && collider.Object.Get<ObstacleCollisionRoot>() != null && collider.Object.Get<FallCatcher>() == null)
            {
                var mover = collider.Object.GetInParent<RootObstacleLogic>();
                Keep(Obstacle.Of(bounds, mover?.Velocity ?? Vector3.Zero, 0f));
            }
            else if (collider.Object.GetInParent<TrainSpawner>() is { } crossing && !IsListed(crossing))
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
            var wait = (float)Math.Max(0, crossing.TrainDueAt - WorldClock.Time);
            Keep(Obstacle.Of(box.WorldBounds, train.Velocity, wait));
        }

        // Sorted along z, so that each heading's search walks only the stretch it can reach; the
        // order is otherwise of no account, since a search keeps the soonest hit of all it meets.
        // They come nearly in that order: the physics world keeps its colliders sorted along z.
        InsertionSort.Sort(CollectionsMarshal.AsSpan(obstacles), default(CentreZ));
    }

    private void Keep(Obstacle obstacle)
    {
        // A search starts at most the longest first leg from now and looks a horizon on; over that
        // time an obstacle drifts along z by its own speed that way.
        var reach = obstacle.Half.Z + MathF.Abs(obstacle.Velocity.Z) * (Horizon + FirstLegs[^1]);
        if (reach > LongReach)
        {
            longObstacles.Add(obstacle);
            return;
        }
        obstacles.Add(obstacle);
        shortReachZ = MathF.Max(shortReachZ, reach);
    }

    /// <summary>The index of the first obstacle whose centre lies at or past <paramref name="z"/>.</summary>
    private static int FirstAtOrPast(ReadOnlySpan<Obstacle> sorted, float z)
    {
        var low = 0;
        var high = sorted.Length;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (sorted[middle].Centre.Z < z)
                low = middle + 1;
            else
                high = middle;
        }
        return low;
    }

    // By reference: List.Contains would have the runtime make its default comparer for crossings the
    // first time the car nears one, mid-run.
    private bool IsListed(TrainSpawner crossing)
    {
        foreach (var listed in crossings)
        {
            if (ReferenceEquals(listed, crossing))
                return true;
        }
        return false;
    }

    /// <summary>The driven car and the steering widget with its sensitivity (degrees per pixel); looked for again now and then while missing.</summary>
    private bool FindParts(out CarMove move, out UiRect rect, out float sensitivity)
    {
        if (car is not { IsLive: true } || steering is not { IsActive: true })
        {
            if (searchWait > 0)
                searchWait--;
            else
            {
                searchWait = SearchInterval;
                car = ActivatedCar.init is { IsLive: true, carMove: { } driven } ? driven : engine.FindAll<CarMove>().FirstOrDefault();
                steering = engine.Pointer.FindElement(InputHolder.SteeringAreaName);
            }
        }
        move = car!;
        rect = steering!;
        sensitivity = steering?.Object.Get<InputHolder>()?.RotationSensitivity ?? 0f;
        return car is { IsLive: true } && steering is { IsActive: true } && sensitivity > 0f;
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

    private readonly struct CentreZ : ISortKey<Obstacle>
    {
        public float Of(in Obstacle item) => item.Centre.Z;
    }

    // The centre and half size are worked out once, not for each of the hundreds of headings tried against it.
    private readonly record struct Obstacle(Vector3 Centre, Vector3 Half, Vector3 Velocity, float AppearsAfter)
    {
        public static Obstacle Of(Bounds bounds, Vector3 velocity, float appearsAfter) =>
            new(bounds.Center, bounds.Size * 0.5f, velocity, appearsAfter);
    }
}
