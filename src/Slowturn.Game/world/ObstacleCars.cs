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
