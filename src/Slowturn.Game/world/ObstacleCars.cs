namespace Slowturn.Game.World;

/// <summary>A road car: drives across and starts over.</summary>
public sealed class ObstacleCars : RootObstacleLogic
{
    internal CarSize size;

    public CarSize Size => size;

    protected override void OnFrame()
    {
        MoveObject();
        if (HasArrived())
            BackToStart();
    }
}

/// <summary>The size of a road car; the road spawner weighs each size by its own curve.</summary>
public enum CarSize
{
    Small = 0,
    Mid = 1,
    Big = 2,
}
