using System.Numerics;
using Slowturn.Game.Score;
using Slowturn.Game.World;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The six chunk templates. A chunk is a strip across the world: <see cref="Width"/> across x, centred
/// on x = 0, and <see cref="Length"/> along z, with its root at the strip's centre on the driving
/// surface (y = 0). Every shape of a chunk is static scenery under the root, so the renderer can bake
/// a template into one mesh. One builder per type, so that each type's lane spawner can be added where
/// its chunk is built.
/// </summary>
internal static class ChunkContent
{
    public const float Width = 24f;

    /// <summary>The length of every chunk along z, whatever its type, in whole units: the record marker counts in it.</summary>
    public const int Length = 6;

    /// <summary>The one green of the ground the car drives on, the lawn behind the start included.</summary>
    public static readonly Color GroundGreen = Color.Hex("#7cc35a");

    private const float Half = Length / 2f;
    private const float HalfWidth = Width / 2f;

    /// <summary>How deep the water lies under the banks; the car still drives at y = 0 over it.</summary>
    private const float WaterDepth = 0.15f;

    // Draw weights of the stream, out of 100.
    private const int GrassWeight = 20;
    private const int AsphaltWeight = 24;
    private const int DarkAsphaltWeight = 18;
    private const int TrainWeight = 14;
    private const int WaterWeight = 12;
    private const int WaterLilyWeight = 12;

    public static readonly ChunkTypes[] AllTypes =
        [ChunkTypes.Grass, ChunkTypes.Asphalt, ChunkTypes.DarkAsphalt, ChunkTypes.Train, ChunkTypes.Water, ChunkTypes.WaterLily];

    public static ChunkData Build(ChunkTypes type) => type switch
    {
        ChunkTypes.Grass => BuildGrass(),
        ChunkTypes.Asphalt => BuildAsphalt(),
        ChunkTypes.DarkAsphalt => BuildDarkAsphalt(),
        ChunkTypes.Train => BuildTrain(),
        ChunkTypes.Water => BuildWater(),
        ChunkTypes.WaterLily => BuildWaterLily(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No chunk of this type is authored."),
    };

    /// <summary>A chunk of <paramref name="type"/> with the obstacles of its lane kind.</summary>
    public static ChunkData Build(ChunkTypes type, LaneTemplates lanes)
    {
        var chunk = Build(type);
        var root = chunk.Object;
        switch (type)
        {
            case ChunkTypes.Grass:
                LaneContent.AddGrass(root, Width, lanes.Obstacles);
                break;
            case ChunkTypes.Asphalt:
            case ChunkTypes.DarkAsphalt:
                LaneContent.AddRoad(root, Width, lanes.Obstacles, bonusTemplates: lanes.Pickups);
                break;
            case ChunkTypes.Train:
                LaneContent.AddRailway(root, Width, lanes.Obstacles, lanes.Bell);
                break;
            case ChunkTypes.Water:
            case ChunkTypes.WaterLily:
                LaneContent.AddRiver(root, Length, Width, lanes.Obstacles);
                break;
        }
        MissionContent.AddZone(root, type, Width, Length);
        return chunk;
    }

    public static ChunkData BuildGrass()
    {
        var chunk = NewChunk("GrassChunk", ChunkTypes.Grass, GrassWeight);
        var scenery = Scenery(chunk);
        Box(scenery, GroundGreen, new Vector3(Width, 1f, Length), new Vector3(0, -0.5f, 0));
        SideScenery.Add(scenery, Width, Length, SideScenery.Opening.None, seed: 1);
        var tuft = Color.Hex("#5a9e3f");
        for (var i = 0; i < 4; i++)
        {
            var (x, z) = Scatter(i, 0.4f);
            Box(scenery, tuft, new Vector3(0.3f, 0.16f, 0.22f), new Vector3(x, 0.08f, z));
            Box(scenery, tuft, new Vector3(0.18f, 0.24f, 0.18f), new Vector3(x + 0.22f, 0.12f, z + 0.1f));
        }
        return chunk;
    }

    public static ChunkData BuildAsphalt()
    {
        var chunk = NewChunk("AsphaltChunk", ChunkTypes.Asphalt, AsphaltWeight);
        var scenery = Scenery(chunk);
        Box(scenery, Color.Hex("#55585e"), new Vector3(Width, 1f, Length), new Vector3(0, -0.5f, 0));
        Kerbs(scenery, Color.Hex("#d9d6cc"));
        DashedLine(scenery, Color.Hex("#f2f2f2"), 0f);
        SideScenery.Add(scenery, Width, Length, SideScenery.Opening.Road, seed: 2);
        return chunk;
    }

    public static ChunkData BuildDarkAsphalt()
    {
        var chunk = NewChunk("DarkAsphaltChunk", ChunkTypes.DarkAsphalt, DarkAsphaltWeight);
        var scenery = Scenery(chunk);
        Box(scenery, Color.Hex("#35373c"), new Vector3(Width, 1f, Length), new Vector3(0, -0.5f, 0));
        Kerbs(scenery, Color.Hex("#a9a79f"));
        var white = Color.Hex("#eeeeee");
        DashedLine(scenery, white, 0f);
        foreach (var z in new[] { -Half + 0.7f, Half - 0.7f })
            Mark(scenery, white, new Vector3(Width, 0, 0.12f), new Vector3(0, 0.01f, z));
        SideScenery.Add(scenery, Width, Length, SideScenery.Opening.Road, seed: 3);
        return chunk;
    }

    public static ChunkData BuildTrain()
    {
        var chunk = NewChunk("TrainChunk", ChunkTypes.Train, TrainWeight);
        var scenery = Scenery(chunk);
        Box(scenery, Color.Hex("#a59a88"), new Vector3(Width, 1f, Length), new Vector3(0, -0.5f, 0));
        Box(scenery, Color.Hex("#857b70"), new Vector3(Width, 0.08f, 3.2f), new Vector3(0, 0.04f, 0));
        var sleeper = Color.Hex("#6b4a2e");
        // Flat: their sides would be a pixel or two high, and two dozen boxes cost more than the rest of the strip.
        for (var x = -HalfWidth + 0.5f; x < HalfWidth; x += 1f)
            Mark(scenery, sleeper, new Vector3(0.36f, 0, 2.5f), new Vector3(x, 0.16f, 0));
        var rail = Color.Hex("#c3c7cf");
        foreach (var z in new[] { -0.72f, 0.72f })
            Box(scenery, rail, new Vector3(Width, 0.12f, 0.1f), new Vector3(0, 0.22f, z));
        SideScenery.Add(scenery, Width, Length, SideScenery.Opening.Railway, seed: 4);
        return chunk;
    }

    public static ChunkData BuildWater()
    {
        var chunk = NewChunk("WaterChunk", ChunkTypes.Water, WaterWeight);
        var scenery = Scenery(chunk);
        Water(scenery);
        SideScenery.Add(scenery, Width, Length, SideScenery.Opening.River, seed: 5);
        return chunk;
    }

    public static ChunkData BuildWaterLily()
    {
        var chunk = NewChunk("WaterLilyChunk", ChunkTypes.WaterLily, WaterLilyWeight);
        var scenery = Scenery(chunk);
        Water(scenery);
        SideScenery.Add(scenery, Width, Length, SideScenery.Opening.River, seed: 6);
        var pad = Color.Hex("#4c9a3b");
        var flower = Color.Hex("#f28cc4");
        for (var i = 0; i < 7; i++)
        {
            var (x, z) = Scatter(i + 5, 0.8f);
            var y = -WaterDepth + 0.02f;
            Shape(scenery, ShapeKind.Disc, pad, new Vector3(1.1f, 0f, 1.1f), new Vector3(x, y + 0.02f, z));
            // The flower is a small disc lying on its pad: from above it reads as well as a ball, for a fifth of the triangles.
            if (i % 4 == 0)
                Shape(scenery, ShapeKind.Disc, flower, new Vector3(0.3f, 0f, 0.3f), new Vector3(x + 0.15f, y + 0.05f, z));
        }
        return chunk;
    }

    /// <summary>
    /// A chunk root with its points, the solid ground the car drives on (top at y = 0) and the score
    /// trigger across its far part, clear of a car standing on its middle.
    /// </summary>
    private static ChunkData NewChunk(string name, ChunkTypes type, int weight)
    {
        var root = new SceneObject(name);
        root.Add<StaticGroup>();
        var begin = new SceneObject("BeginPoint", root) { LocalPosition = new Vector3(0, 0, -Half) };
        var end = new SceneObject("EndPoint", root) { LocalPosition = new Vector3(0, 0, Half) };
        var ground = new SceneObject("Ground", root);
        ground.Add(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(Width, 1f, Length) });
        var checkPoint = new SceneObject(ScorePoint.ChildName, root) { LocalPosition = new Vector3(0, 0, Half - 0.5f) };
        checkPoint.Add(new BoxCollider { Trigger = true, Center = new Vector3(0, 1f, 0), Size = new Vector3(Width, 2f, 0.5f) });
        checkPoint.Add<ScorePoint>();
        return root.Add(new ChunkData { chunkTypes = type, percentChanse = weight, beginPoint = begin, endPoint = end });
    }

    /// <summary>The object that carries a chunk's painted shapes.</summary>
    private static SceneObject Scenery(ChunkData chunk) => new("Scenery", chunk.Object);

    private static void Water(SceneObject scenery)
    {
        Box(scenery, Color.Hex("#2f86d6"), new Vector3(Width, 1f, Length), new Vector3(0, -WaterDepth - 0.5f, 0));
        var ripple = Color.Hex("#74b8ef");
        for (var i = 0; i < 8; i++)
        {
            var (x, z) = Scatter(i + 11, 0.3f);
            Mark(scenery, ripple, new Vector3(1.3f, 0, 0.08f), new Vector3(x, -WaterDepth + 0.01f, z));
        }
    }

    private static void Kerbs(SceneObject scenery, Color color)
    {
        foreach (var z in new[] { -Half + 0.2f, Half - 0.2f })
            Box(scenery, color, new Vector3(Width, 0.06f, 0.4f), new Vector3(0, 0.03f, z));
    }

    private static void DashedLine(SceneObject scenery, Color color, float z)
    {
        for (var k = -3; k <= 3; k++)
            Mark(scenery, color, new Vector3(1.6f, 0, 0.16f), new Vector3(k * 3.2f, 0.01f, z));
    }

    /// <summary>Spread of decorations over a strip: a fixed low-discrepancy pattern, the same in every copy.</summary>
    private static (float X, float Z) Scatter(int i, float margin)
    {
        var u = Fraction((i + 1) * 0.6180339f);
        var v = Fraction((i + 1) * 0.7548777f + 0.3f);
        return (-HalfWidth + margin + u * (Width - 2 * margin), -Half + margin + v * (Length - 2 * margin));
    }

    private static float Fraction(float value) => value - MathF.Floor(value);

    private static void Box(SceneObject scenery, Color color, Vector3 size, Vector3 offset) =>
        Shape(scenery, ShapeKind.Box, color, size, offset);

    private static void Mark(SceneObject scenery, Color color, Vector3 size, Vector3 offset) =>
        Shape(scenery, ShapeKind.Quad, color, size, offset);

    private static void Shape(SceneObject scenery, ShapeKind kind, Color color, Vector3 size, Vector3 offset) =>
        scenery.Add(new ShapeRenderer { Kind = kind, Color = color, Size = size, Offset = offset, Static = true });
}
