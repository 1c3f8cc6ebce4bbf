using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Garage;

/// <summary>
/// Paints the 27 car icons: owned or blocked, in the open tab's palette, with the selected car's frame
/// highlighted. The starting car's icon is always painted drivable.
/// </summary>
public sealed class TabIconsHandler : Component
{
    internal UiImage[] _icons = [];
    internal UiImage[] _iconsBackground = [];

    /// <summary>What each icon shows: the car's own model, drawn small.</summary>
    internal SceneObject[] _carSprites = [];

    internal Color[] _iconColorAccessible = [];
    internal Color[] _iconColorBlocked = [];
    internal Color[] _backgroundColorSelected = [];
    internal Color[] _backgroundColorAccessible = [];
    internal Color[] _backgroundColorBlocked = [];
    internal ShopHandler? shop;
    internal int indexOfTab;

    /// <summary>The frame of car <paramref name="car"/>'s icon; null for a car with none.</summary>
    public UiRect? FrameOf(int car) => car >= 0 && car < _iconsBackground.Length ? _iconsBackground[car].Object.Get<UiRect>() : null;

    /// <summary>The car whose frame carries the selected colour, or -1.</summary>
    public int Highlighted { get; private set; } = -1;

    protected override void OnFirstFrame()
    {
        ChangeTab();
        // The garage opens with the driven car marked, not only after the first tab switch.
        Init();
    }

    /// <summary>Repaints every icon as owned or blocked; no frame keeps the selected colour.</summary>
    public void ChangeTab()
    {
        var t = indexOfTab;
        for (var i = 0; i < _icons.Length; i++)
        {
            var owned = shop != null && shop.IsOwned(i);
            if (i < _carSprites.Length && _icons[i].Object.Get<UiModelView>() is { } view)
                view.Model = _carSprites[i];
            _icons[i].Tint = owned || i == ShopHandler.StartingCar ? _iconColorAccessible[t] : _iconColorBlocked[t];
            _iconsBackground[i].Tint = owned ? _backgroundColorAccessible[t] : _backgroundColorBlocked[t];
        }
        Highlighted = -1;
    }

    /// <summary>
    /// Highlights the stored selection. With nothing stored that is the starting car, the one that
    /// drives then, rather than car 0, which nobody owns.
    /// </summary>
    public void Init()
    {
        var selected = ShopHandler.StoredSelection(Engine.Prefs, _icons.Length);
        _icons[selected].Tint = _iconColorAccessible[indexOfTab];
        Highlight(selected);
    }

    /// <summary>Repaints, then marks <paramref name="selectedCar"/> as the selected one.</summary>
    public void SelectUI(int selectedCar)
    {
        ChangeTab();
        if (selectedCar >= 0 && selectedCar < _iconsBackground.Length)
            Highlight(selectedCar);
    }

    public void UI_ChangeAfterBuy(int randomCar) => SelectUI(randomCar);

    private void Highlight(int car)
    {
        _iconsBackground[car].Tint = _backgroundColorSelected[indexOfTab];
        Highlighted = car;
    }
}
