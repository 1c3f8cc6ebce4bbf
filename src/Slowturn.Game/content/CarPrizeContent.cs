using System.Numerics;
using Slowturn.Game.Garage;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>Where a prize shows the car it granted: the model turning on a stage, its name under it, "NEW CAR" over it.</summary>
internal static class CarPrizeContent
{
    private static readonly Color Stage = Color.Hex("#0e1526c0");
    private static readonly Color Gold = Color.Hex("#ffd23c");
    private static readonly Color Ink = Color.White;
    private static readonly Color Dark = Color.Hex("#1f2b40");

    /// <summary>A hidden prize view of <paramref name="size"/> at <paramref name="at"/> in <paramref name="parent"/>; it takes no presses.</summary>
    public static CarPrizeView Build(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var root = PanelParts.Group(parent, name, at, size);
        var stage = PanelParts.Picture(root, name + "Stage", null, new Vector2(0, 25), new Vector2(size.X, size.Y - 50), Stage, 0.12f);
        stage.Object.Get<UiRect>()!.RaycastTarget = false;
        var view = PanelParts.Group(root, name + "Model", new Vector2(0, 25), new Vector2(size.X, size.Y - 60)).Add(
            new UiModelView { Pitch = 18f, Distance = 4.6f, LookHeight = 0.6f });
        var label = PanelParts.Label(root, name + "Name", "", new Vector2(0, -size.Y / 2 + 22), new Vector2(size.X + 40, 48), 38, Ink);
        var badge = PanelParts.Picture(root, name + "New", null, new Vector2(0, size.Y / 2 - 10), new Vector2(230, 56), Gold, 0.5f).Object;
        badge.Get<UiRect>()!.RaycastTarget = false;
        PanelParts.Label(badge, name + "NewLabel", "NEW CAR", Vector2.Zero, new Vector2(220, 50), 36, Dark);
        var prize = root.Add(new CarPrizeView { _view = view, _name = label, _newCar = badge });
        root.SetActive(false);
        return prize;
    }
}
