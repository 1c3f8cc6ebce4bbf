using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.World;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The pickup templates that road chunks place: a coin and a key, both standing up and turning slowly
/// about the vertical on a soft shadow; and the burst a pickup leaves when taken. Each pickup is two
/// baked meshes: the stand with its shadow, and the turning part.
/// </summary>
public static class PickupContent
{
    public const int CoinChance = 30;
    public const int CoinAmount = 5;
    public const int KeyChance = 5;

    private const float SpinTurnsPerSecond = 0.6f;

    private static readonly Color Gold = Color.Hex("#f5c242");
    private static readonly Color PaleGold = Color.Hex("#ffe27a");
    private static readonly Color Shadow = Color.Hex("#00000040");

    /// <summary>New templates for a road chunk's pickup placer, in draw order.</summary>
    public static SceneObject[] Templates() => [Coin(), Key()];

    public static SceneObject Coin(int amount = CoinAmount, int chance = CoinChance)
    {
        var root = Pickup("CoinPickup");
        root.Add(new CoinsBonus { _coinAmount = amount, percentChanse = chance, type = BonusType.Coin });
        // An upright cylinder turned a quarter about x stands on its rim, faces toward -z.
        var coin = new SceneObject("Coin", Spinner(root, 0.75f)) { LocalRotation = Rotations.Euler(90f, 0f, 0f) };
        coin.Add(new ShapeRenderer { Kind = ShapeKind.Cylinder, Color = Gold, Size = new Vector3(0.9f, 0.14f, 0.9f), Static = true });
        var face = new SceneObject("Face", coin);
        face.Add(new ShapeRenderer { Kind = ShapeKind.Cylinder, Color = PaleGold, Size = new Vector3(0.6f, 0.18f, 0.6f), Static = true });
        return root;
    }

    public static SceneObject Key(int chance = KeyChance)
    {
        var root = Pickup("KeyPickup");
        root.Add(new KeyBonus { percentChanse = chance, type = BonusType.Key });
        var key = Spinner(root, 0.3f);
        var bow = new SceneObject("Bow", key) { LocalPosition = new Vector3(0f, 0.85f, 0f), LocalRotation = Rotations.Euler(90f, 0f, 0f) };
        bow.Add(new ShapeRenderer { Kind = ShapeKind.Cylinder, Color = Gold, Size = new Vector3(0.5f, 0.1f, 0.5f), Static = true });
        var eye = new SceneObject("Eye", bow);
        eye.Add(new ShapeRenderer { Kind = ShapeKind.Cylinder, Color = PaleGold, Size = new Vector3(0.22f, 0.14f, 0.22f), Static = true });
        Bar(key, "Shaft", new Vector3(0f, 0.35f, 0f), new Vector3(0.12f, 0.75f, 0.1f));
        Bar(key, "Bit1", new Vector3(0.12f, 0.05f, 0f), new Vector3(0.2f, 0.1f, 0.1f));
        Bar(key, "Bit2", new Vector3(0.1f, 0.22f, 0f), new Vector3(0.16f, 0.1f, 0.1f));
        return root;
    }

    /// <summary>The burst a pickup leaves: gold sparks and a label, idle until a pickup plays it.</summary>
    public static PickupBurst BuildBurst(SceneObject parent)
    {
        var burst = new SceneObject("PickupBurst", parent);
        var sparks = new SceneObject[8];
        for (var i = 0; i < sparks.Length; i++)
        {
            sparks[i] = new SceneObject("Spark", burst);
            sparks[i].Add(new ShapeRenderer { Kind = ShapeKind.Box, Color = i % 2 == 0 ? Gold : PaleGold, Size = new Vector3(0.16f) });
        }
        var label = new SceneObject("BurstLabel", burst);
        var text = label.Add(new WorldText { Height = 1f, Color = Color.Hex("#ffc21a") });
        return burst.Add(new PickupBurst { _sparks = sparks, _label = text });
    }

    /// <summary>The part of a pickup that turns, <paramref name="height"/> above the road.</summary>
    private static SceneObject Spinner(SceneObject root, float height)
    {
        var spinner = new SceneObject("Spinner", root) { LocalPosition = new Vector3(0f, height, 0f) };
        spinner.Add<StaticGroup>();
        spinner.Add(new OtherRotator { _speed = SpinTurnsPerSecond, _axis = Vector3.UnitY });
        return spinner;
    }

    private static SceneObject Pickup(string name)
    {
        var root = new SceneObject(name);
        root.Add<StaticGroup>();
        root.Add(new BoxCollider { Trigger = true, Center = new Vector3(0f, 0.7f, 0f), Size = new Vector3(1.2f, 1.4f, 1.2f) });
        var shadow = new SceneObject("Shadow", root) { LocalPosition = new Vector3(0f, 0.02f, 0f) };
        SoftShadow.Add(shadow, Vector3.Zero, new Vector2(0.8f, 0.5f), Shadow.A / 255f);
        return root;
    }

    private static void Bar(SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var bar = new SceneObject(name, parent) { LocalPosition = position };
        bar.Add(new ShapeRenderer { Kind = ShapeKind.Box, Color = Gold, Size = size, Static = true });
    }
}
