using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The names of the prize pictures the calendar, the claim card, the roulette and the chests show.</summary>
public static class RewardPictures
{
    /// <summary>The number of car pictures, one per car number.</summary>
    public const int CarCount = CarModels.Count;

    public const string Coin = "coin";
    public const string Key = "key";
    public const string Car = "car";

    /// <summary>A car prize not yet known (the calendar's last day): which car it is shows when it is won.</summary>
    public const string MysteryCar = "mystery-car";
    public const string Cell = "cell";
    public const string CellLit = "cell-lit";
    public const string Chest = "chest";

    /// <summary>One picture per car number: each car's own colour.</summary>
    public static string?[] Cars() => [.. Enumerable.Range(0, CarCount).Select(CarOf)];

    public static string CarOf(int car) => $"car-{car}";

    /// <summary>The paint of a car's body, for its picture; null for a model without a body box.</summary>
    public static Color? PaintOf(int car)
    {
        var model = CarModels.BuildModel(new SceneObject("PaintProbe"), car);
        foreach (var shape in model.GetAllInChildren<ShapeRenderer>(includeInactive: true))
        {
            if (shape.Object.Name == "Body")
                return shape.Color;
        }
        return null;
    }
}
