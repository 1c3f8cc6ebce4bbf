using System.Numerics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The land to both sides of a strip, so that the world reaches the window's edges at any aspect
/// ratio. The strips run through a valley: on each side the ground rises to a wooded bank. Roads and
/// railways leave the valley through tunnels in the bank and rivers through culverts, so that cars,
/// trains and logs come out of the bank and go back into it instead of appearing over nothing. The
/// banks are scenery only: nothing collides with them.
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
            // The bank: grass on top of a band of earth where it faces the strip.
            Box(scenery, BankGrass, new Vector3(Reach, height + Footing, length), new Vector3(side * middle, (height - Footing) / 2, 0));
            Box(scenery, Earth, new Vector3(0.1f, height * 0.6f, length), new Vector3(side * (face - 0.05f), height * 0.3f, 0));
            switch (opening)
            {
                case Opening.Road:
                    Mouth(scenery, side, face, new Vector3(0.12f, 2.9f, 3.6f), Stone);
                    break;
                case Opening.Railway:
                    Mouth(scenery, side, face, new Vector3(0.12f, 3.6f, 3.6f), Stone);
                    break;
                case Opening.River:
                    Mouth(scenery, side, face, new Vector3(0.12f, 0.9f, length - 0.6f), Stone, bottom: -0.2f);
                    break;
            }
            // The trees stand back from the strip, where a portrait window seldom looks: a mesh of
            // their own is left out whenever they are out of view.
            var trees = new SceneObject(side < 0 ? "LeftTrees" : "RightTrees", scenery);
            trees.Add<StaticGroup>();
            Trees(trees, side, face, height, length, seed + (side > 0 ? 7 : 0));
        }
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
