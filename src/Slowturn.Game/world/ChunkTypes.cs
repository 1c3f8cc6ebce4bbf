namespace Slowturn.Game.World;

/// <summary>The kinds of strip the world is made of; each kind has its own pool queue.</summary>
public enum ChunkTypes
{
    Grass = 0,
    Asphalt = 1,
    DarkAsphalt = 2,
    Train = 3,
    Water = 4,
    WaterLily = 5,
}
