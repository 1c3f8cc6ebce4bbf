using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Platform.Physics;

namespace Slowturn.Game.World;

/// <summary>
/// A road car: drives across and starts over. It keeps its distance from the car ahead on its road,
/// falling in behind a slower one instead of driving through it, and takes its place at the start
/// behind any car still there: all of a road's cars drive the same way, so ahead is along its heading.
/// </summary>
public sealed class ObstacleCars : RootObstacleLogic
{
    internal CarSize size;

    /// <summary>The least room between one car's rear and the next one's front.</summary>
    internal float _gap = 0.8f;

    /// <summary>The road whose cars this one keeps clear of; set by the road when it makes the car.</summary>
    internal CarSpawner? _road;

    private float halfLength = 1f;

    public CarSize Size => size;

    /// <summary>Half the car's length, front to rear.</summary>
    public float HalfLength => halfLength;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (Object.Get<BoxCollider>() is { } body)
            halfLength = body.Size.Z / 2f;
    }

    // Released onto a start that another car has not left yet, it waits behind it, out of sight.
    protected override void OnActivated() => MakeRoomAtStart();

    // Put where it would be by now on a road laid late, it keeps behind a car it would overlap there too.
    protected override void OnAdvanced() => MakeRoomAtStart();

    protected override void OnFrame()
    {
        var step = _speed * GlobalGameParams.globalTimeScale * DeltaTime;
        MoveObject(MathF.Min(step, MathF.Max(0f, RoomAhead())));
        if (!HasArrived())
            return;
        BackToStart();
        MakeRoomAtStart();
    }

    /// <summary>How far this car may drive before it comes within the gap of the car ahead; infinity on an empty road.</summary>
    private float RoomAhead()
    {
        var room = float.PositiveInfinity;
        if (_road == null)
            return room;
        var position = Object.WorldPosition;
        var heading = Heading();
        // By index: a foreach over the list's interface would box its enumerator every frame.
        var cars = _road.Cars;
        for (var i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other == this || !other.Object.ActiveInHierarchy)
                continue;
            var along = Vector3.Dot(other.Object.WorldPosition - position, heading);
            if (along > 0f)
                room = MathF.Min(room, along - other.halfLength - halfLength - _gap);
        }
        return room;
    }

    /// <summary>Moves the car back along its road, behind every car that still takes up its start.</summary>
    private void MakeRoomAtStart()
    {
        if (_road == null)
            return;
        var heading = Heading();
        var cars = _road.Cars;
        // Each move back can meet another car further back; a road has only a few.
        for (var pass = 0; pass < cars.Count; pass++)
        {
            var position = Object.WorldPosition;
            var back = 0f;
            for (var i = 0; i < cars.Count; i++)
            {
                var other = cars[i];
                if (other == this || !other.Object.ActiveInHierarchy)
                    continue;
                var along = Vector3.Dot(other.Object.WorldPosition - position, heading);
                var reach = other.halfLength + halfLength + _gap;
                if (MathF.Abs(along) < reach)
                    back = MathF.Max(back, reach - along);
            }
            if (back <= 0f)
                return;
            Object.WorldPosition = position - heading * back;
        }
    }

    private Vector3 Heading()
    {
        var forward = Object.Forward;
        forward.Y = 0f;
        return forward == Vector3.Zero ? Vector3.UnitX : Vector3.Normalize(forward);
    }
}
