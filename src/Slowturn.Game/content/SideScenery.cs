using System.Numerics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The land to both sides of a strip, so that the world reaches the window's edges at any aspect
/// ratio. The strips run through a valley: on each side the ground rises to a wooded bank. Roads and
/// railways leave the valley through tunnels in the bank and rivers through culverts, so that cars,
/// trains and logs come out of the bank and go back into it instead of appearing over nothing. The
/// banks are scenery only: the walls and crash triggers that keep the car off them are the camera's
/// and the world's.
/// </summary>
internal static class SideScenery
{
    /// <summary>How far the land reaches beyond each edge of the strip: past the edge of a full-screen view.</summary>
    public const float Reach = 40f;

    /// <summary>Few and simple: every triangle of every strip in view is paid for in each frame.</summary>
    private const int TreesPerBank = 3;

    /// <summary>The bank's face stands just off the strip's edge, so that the two never share a plane.</summary>
    private const float Setback = 0.02f;

    /// <summary>How far the bank goes down below the driving surface, past the bottom of every strip.</summary>
    private const float Footing = 1.2f;

    public static readonly Color BankGrass = Color.Hex("#6fb552");
    private static readonly Color Earth = Color.Hex("#8a6a4a");
    private static readonly Color TunnelDark = Color.Hex("#1d1f24");
    private static readonly Color Stone = Color.Hex("#9a968c");
    private static readonly Color Asphalt = Color.Hex("#3d4046");
    private static readonly Color Ballast = Color.Hex("#6f675c");
    private static readonly Color Lining = Color.Hex("#46443f");

    /// <summary>The tunnels' holes, high and long (y, z): room for the tallest truck, and for a train.</summary>
    private static readonly Vector2 RoadMouth = new(2.9f, 3.6f);
    private static readonly Vector2 RailMouth = new(3.4f, 3.6f);

    /// <summary>How far a tunnel goes into the bank before its far end is black.</summary>
    private const float TunnelDepth = 5f;

    private const float LiningThickness = 0.06f;
    private const float PortalDepth = 0.5f;
    private const float PortalWidth = 0.35f;

    private static readonly Color Trunk = Color.Hex("#6b4a2e");
    private static readonly Color[] Leaves = [Color.Hex("#2f8a4f"), Color.Hex("#3c9b58"), Color.Hex("#27764a")];

    /// <summary>What the bank opens for where a strip's lane goes through it.</summary>
    public enum Opening { None, Road, Railway, River }

    /// <summary>Banks on both sides of a strip <paramref name="width"/> wide and <paramref name="length"/> long, with their opening and trees.</summary>
    public static void Add(SceneObject strip, float width, float length, Opening opening, int seed)
    {
        var height = opening == Opening.Railway ? 3.8f : 3.0f;
        foreach (var side in new[] { -1f, 1f })
        {
            // Baked with the strip: a draw call of its own costs more than sending a bank's few
            // triangles when it lies out of view, as the far bank of a portrait window does.
            var scenery = new SceneObject(side < 0 ? "LeftBank" : "RightBank", strip);
            var face = width / 2 + Setback;
            var middle = face + Reach / 2;
            switch (opening)
            {
                case Opening.Road:
                    Tunneled(scenery, side, face, height, length, RoadMouth, Asphalt);
                    break;
                case Opening.Railway:
                    Tunneled(scenery, side, face, height, length, RailMouth, Ballast);
                    break;
                default:
                    Solid(scenery, side, face, height, length);
                    break;
            }
            if (opening == Opening.River)
                Mouth(scenery, side, face, new Vector3(0.12f, 0.9f, length - 0.6f), Stone, bottom: -0.2f);
            // The trees stand back from the strip, where a portrait window seldom looks: a mesh of
            // their own is left out whenever they are out of view.
            var trees = new SceneObject(side < 0 ? "LeftTrees" : "RightTrees", scenery);
            trees.Add<StaticGroup>();
            Trees(trees, side, face, height, length, seed + (side > 0 ? 7 : 0));
        }
    }

    /// <summary>The bank: grass on top of a band of earth where it faces the strip.</summary>
    private static void Solid(SceneObject scenery, float side, float face, float height, float length)
    {
        Box(scenery, BankGrass, new Vector3(Reach, height + Footing, length), new Vector3(side * (face + Reach / 2), (height - Footing) / 2, 0));
        Box(scenery, Earth, new Vector3(0.1f, height * 0.6f, length), new Vector3(side * (face - 0.05f), height * 0.3f, 0));
    }

    /// <summary>
    /// A bank with a tunnel through it for the lane across the strip's middle: the bank in three blocks
    /// round a hole <paramref name="mouth"/> high and long (y, z), a stone portal standing proud of its
    /// face, and inside, the lane's floor, walls and roof in shadow to a black far end, so
    /// that the opening reads as a way in, and a car or a train in it is glimpsed before it comes out.
    /// </summary>
    private static void Tunneled(SceneObject scenery, float side, float face, float height, float length, Vector2 mouth, Color floor)
    {
        var middle = side * (face + Reach / 2);
        var open = mouth.Y / 2;
        var beside = length / 2 - open;
        var bankHeight = height + Footing;
        // The blocks before and after the hole, and the one over it.
        foreach (var end in new[] { -1f, 1f })
        {
            var z = end * (open + beside / 2);
            Box(scenery, BankGrass, new Vector3(Reach, bankHeight, beside), new Vector3(middle, (height - Footing) / 2, z));
            Box(scenery, Earth, new Vector3(0.1f, height * 0.6f, beside), new Vector3(side * (face - 0.05f), height * 0.3f, z));
        }
        Box(scenery, BankGrass, new Vector3(Reach, height - mouth.X, mouth.Y), new Vector3(middle, (height + mouth.X) / 2, 0));
        // Under the lane, and past the tunnel's far end, the bank is solid again.
        Box(scenery, floor, new Vector3(Reach, Footing, mouth.Y), new Vector3(middle, -Footing / 2, 0));
        Box(scenery, TunnelDark, new Vector3(Reach - TunnelDepth, mouth.X, mouth.Y), new Vector3(side * (face + TunnelDepth + (Reach - TunnelDepth) / 2), mouth.X / 2, 0));
        // The lining, darker than the portal: the light from the mouth dies away inside.
        var x = side * (face + TunnelDepth / 2);
        foreach (var end in new[] { -1f, 1f })
            Box(scenery, Lining, new Vector3(TunnelDepth, mouth.X, LiningThickness), new Vector3(x, mouth.X / 2, end * (open - LiningThickness / 2)));
        Box(scenery, Lining, new Vector3(TunnelDepth, LiningThickness, mouth.Y), new Vector3(x, mouth.X - LiningThickness / 2, 0));
        // The portal: two piers and a lintel, standing out from the face.
        var portal = side * (face - PortalDepth / 2 + 0.1f);
        foreach (var end in new[] { -1f, 1f })
            Box(scenery, Stone, new Vector3(PortalDepth, mouth.X, PortalWidth), new Vector3(portal, mouth.X / 2, end * (open + PortalWidth / 2)));
        Box(scenery, Stone, new Vector3(PortalDepth, PortalWidth, mouth.Y + 2 * PortalWidth), new Vector3(portal, mouth.X + PortalWidth / 2, 0));
    }

    /// <summary>A dark opening framed in stone on the bank's face, centred on the strip's middle.</summary>
    private static void Mouth(SceneObject scenery, float side, float face, Vector3 size, Color frame, float bottom = 0f)
    {
        const float border = 0.3f;
        var x = side * (face - 0.1f);
        Box(scenery, frame, new Vector3(size.X, size.Y + border, size.Z + 2 * border), new Vector3(x, bottom + (size.Y + border) / 2, 0));
        Box(scenery, TunnelDark, new Vector3(size.X, size.Y, size.Z), new Vector3(x - side * 0.02f, bottom + size.Y / 2, 0));
    }

    /// <summary>A few low-poly trees along the top of the bank, the same in every copy of a template.</summary>
    private static void Trees(SceneObject scenery, float side, float face, float height, float length, int seed)
    {
        for (var i = 0; i < TreesPerBank; i++)
        {
            var u = Fraction((seed + i + 1) * 0.6180339f);
            var v = Fraction((seed + i + 1) * 0.7548777f + 0.3f);
            var x = side * (face + 1.5f + u * (Reach * 0.6f));
            var z = -length / 2 + 0.8f + v * (length - 1.6f);
            var size = 0.8f + Fraction(u * 7.3f) * 0.5f;
            var leaves = Leaves[(seed + i) % Leaves.Length];
            Box(scenery, Trunk, new Vector3(0.3f, 0.9f, 0.3f) * size, new Vector3(x, height + 0.45f * size, z));
            Box(scenery, leaves, new Vector3(1.6f, 1.4f, 1.6f) * size, new Vector3(x, height + 1.5f * size, z));
        }
    }

    private static float Fraction(float value) => value - MathF.Floor(value);

    private static void Box(SceneObject scenery, Color color, Vector3 size, Vector3 offset) =>
        scenery.Add(new ShapeRenderer { Kind = ShapeKind.Box, Color = color, Size = size, Offset = offset, Static = true });
}
