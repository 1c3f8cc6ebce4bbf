using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>The pickup placer of a road chunk. (The pickup draw arrives with the pickups; for now every placement is an empty placeholder.)</summary>
public sealed class SpawnBonus : Component
{
    internal SceneObject[] _bonus = [];
    internal SceneObject[] _spawnPoints = [];

    public SceneObject CreateBonusObject() => Engine.CreateObject("NoBonus");
}
