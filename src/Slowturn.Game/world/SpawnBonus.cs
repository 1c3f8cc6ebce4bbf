using Slowturn.Game.Score;
using Slowturn.Platform;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>
/// The pickup placer of a road chunk: for each placement of the chunk it draws one pickup, or none, and
/// a spawn point for it. Keys are rationed by the wallet's key budget.
/// </summary>
public sealed class SpawnBonus : Component
{
    public const string PlaceholderName = "NoBonus";

    internal SceneObject[] _bonus = [];
    internal SceneObject[] _spawnPoints = [];

    private GameRandom? draws;

    // Started again on each placement's pickup stream, so that laying a strip makes no new source.
    private GameRandom stripDraws = null!;

    protected override void OnCreated() => stripDraws = new GameRandom(0);

    // Where the draws of a placement come from: a laid strip's own pickup stream.
    private GameRandom Draws => draws ?? Engine.Random;

    /// <summary>Makes the pickup of one placement; the object is an empty placeholder when there is none.</summary>
    public SceneObject CreateBonusObject()
    {
        draws = WorldStreams.DrawsFor(this, WorldDraw.Pickup, stripDraws);
        var template = ChangeObjectPercent();
        var point = Draws.Range(0, _spawnPoints.Length);
        return MakeBonus(template, point);
    }

    /// <summary>The same, at a point whose index is not among <paramref name="occupied"/>.</summary>
    public SceneObject CreateBonusObject(IReadOnlyCollection<int> occupied)
    {
        var template = ChangeObjectPercent();
        var point = DissimilarRandomNumber(occupied);
        return MakeBonus(template, point);
    }

    /// <summary>
    /// The pickup draw: an index of <see cref="_bonus"/> drawn by the templates' chances in percent, or
    /// the index after the last template (nothing) for the rest of 100.
    /// </summary>
    public int ChangeObjectPercent()
    {
        var sum = 0;
        foreach (var template in _bonus)
            sum += BonusOf(template).percentChanse;
        var r = Draws.Range(0, 100);
        for (var j = 0; j < _bonus.Length; j++)
        {
            r -= BonusOf(_bonus[j]).percentChanse;
            if (r < 0)
                return j;
        }
        r -= 100 - sum;
        return r < 0 ? _bonus.Length : 0;
    }

    /// <summary>A spawn point index drawn again until it is not among <paramref name="occupied"/>.</summary>
    public int DissimilarRandomNumber(IReadOnlyCollection<int> occupied)
    {
        var free = false;
        for (var i = 0; i < _spawnPoints.Length && !free; i++)
            free = !occupied.Contains(i);
        if (!free)
            throw new ArgumentException($"'{Object.Name}' has no free spawn point: all {_spawnPoints.Length} are occupied.", nameof(occupied));
        int index;
        do
            index = Draws.Range(0, _spawnPoints.Length);
        while (occupied.Contains(index));
        return index;
    }

    private SceneObject MakeBonus(int templateIndex, int pointIndex)
    {
        if (templateIndex >= _bonus.Length)
            return Placeholder();
        var template = _bonus[templateIndex];
        var bonus = BonusOf(template);
        if (bonus.type != BonusType.Coin)
        {
            var wallet = BonusStorage.init ?? throw new InvalidOperationException($"'{Object.Name}' cannot place a key: the scene has no wallet.");
            if (wallet.keyLimit <= 0)
                return Placeholder();
            if (bonus.type == BonusType.Key)
                wallet.keyLimit--;
        }
        if (pointIndex >= _spawnPoints.Length)
            throw new InvalidOperationException($"'{Object.Name}' has no spawn points for its pickups.");
        var point = _spawnPoints[pointIndex];
        return Engine.InstantiatePooled(template, point.WorldPosition, point.WorldRotation, Object);
    }

    // An empty template, so that the placeholders of every placement are reused like the pickups.
    internal static readonly SceneObject PlaceholderTemplate = new(PlaceholderName);

    /// <summary>Shows nothing; the road spawner lists and removes it like a pickup.</summary>
    private SceneObject Placeholder() => Engine.InstantiatePooled(PlaceholderTemplate, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);

    private BonusRoot BonusOf(SceneObject template) =>
        template.Get<BonusRoot>() ?? throw new InvalidOperationException($"Pickup template '{template.Name}' of '{Object.Name}' has no pickup behaviour.");
}
