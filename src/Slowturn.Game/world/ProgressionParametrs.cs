using Slowturn.Platform.Animation;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>The difficulty curves of the run: how many grass obstacles, and the weight of each size of road car by score.</summary>
public sealed class ProgressionParametrs : Component
{
    /// <summary>The live instance; the first one wins, later ones remove themselves.</summary>
    public static ProgressionParametrs? init;

    internal Curve grassObstacleProgressive = Curve.Constant(0f);
    internal Curve smallCarSpawnChance = Curve.Constant(1f);
    internal Curve middleCarSpawnChance = Curve.Constant(0f);
    internal Curve bigCarSpawnChance = Curve.Constant(0f);

    /// <summary>The curve that weighs road cars of <paramref name="size"/>; null for a size outside the three.</summary>
    public Curve? CarChance(CarSize size) => size switch
    {
        CarSize.Small => smallCarSpawnChance,
        CarSize.Mid => middleCarSpawnChance,
        CarSize.Big => bigCarSpawnChance,
        _ => null,
    };

    /// <summary>A curve value as a whole number: to the nearest, halves to the even neighbour.</summary>
    public static int ToCount(float value) => (int)MathF.Round(value);

    protected override void OnCreated()
    {
        if (init is { IsLive: true } && init != this)
        {
            Engine.Destroy(Object);
            return;
        }
        init = this;
    }

    protected override void OnDestroyed()
    {
        if (init == this)
            init = null;
    }
}
