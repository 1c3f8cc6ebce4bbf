namespace Slowturn.Game.World;

/// <summary>The size of a road car; the road spawner weighs each size by its own curve.</summary>
public enum CarSize
{
    Small = 0,
    Mid = 1,
    Big = 2,
}
