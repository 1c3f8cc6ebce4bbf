/*
 * Compares the tint of the garage icons with the palettes held by TabIconsHandler, in which a tab
 * has its own colours for selected, owned and blocked cars. Open stores the given values, starts
 * the game and opens the garage, which begins on tab 0, so it must come before anything else.
 * AssertPainted then works out the expected colours for the whole set of cars, and the tests call
 * it after a grant or a change of tab.
 */
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Garage;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Tests.Garage;

/// <summary>The garage's tabs and icons: owned, blocked and selected in the open tab's palette.</summary>
public sealed class TabIconsTests
{
    private GameHarness game = null!;

    private TabIconsHandler Icons => game.Find<TabIconsHandler>();

    private void Open(params (string Key, int Value)[] stored)
    {
        game = new GameHarness(prefs: MiniScene.Store(stored));
        game.Frames(3);
        game.Tap("GarageButton");
    }

    private Color Frame(int car) => Icons._iconsBackground[car].Tint;
    private Color Icon(int car) => Icons._icons[car].Tint;

    /// <summary>Each car's frame and icon against the palette of tab <paramref name="t"/>, with <paramref name="selected"/> highlighted.</summary>
    private void AssertPainted(int t, int selected, params int[] owned)
    {
        var icons = Icons;
        for (var car = 0; car < ShopHandler.CarCount; car++)
        {
            var isOwned = owned.Contains(car);
            // Selection wins over ownership for the frame: a car that is both gets the selected
            // colour.
            var frame = car == selected ? icons._backgroundColorSelected[t]
                : isOwned ? icons._backgroundColorAccessible[t] : icons._backgroundColorBlocked[t];
            Assert.True(frame == Frame(car), $"frame of car {car} in tab {t}");
            // The icon follows a wider rule than the frame. A starting car that is neither owned
            // nor selected has a blocked frame but an accessible icon, because it can be driven
            // anyway.
            var drivable = isOwned || car == ShopHandler.StartingCar || car == selected;
            Assert.True((drivable ? icons._iconColorAccessible[t] : icons._iconColorBlocked[t]) == Icon(car), $"icon of car {car} in tab {t}");
        }
        Assert.Equal(selected, icons.Highlighted);
    }

    [Fact]
    public void WithNoStoredSelectionTheDrivenStartingCarIsHighlightedNotCarZero()
    {
        Open();
        AssertPainted(0, ShopHandler.StartingCar);
        // A repeated Init with no stored selection must arrive at the starting car again and not
        // treat the missing value as car 0.
        Icons.Init();
        Assert.Equal(ShopHandler.StartingCar, Icons.Highlighted);
        Assert.NotEqual(Icons._backgroundColorSelected[0], Frame(0));
    }

    [Fact]
    public void AGrantedCarShowsOwnedAndSelectedAtOnceAndTheOldSelectionLosesItsMark()
    {
        Open((GarageContent.OwnershipKeys()[20], 1), (PrefKeys.SelectedCar, 20));
        AssertPainted(0, 20, 20);

        var car = game.Find<ShopHandler>().ChestRandomCar();
        // No frame runs between the grant and this check, so the repaint has to happen within the
        // grant. Car 20 falls back from selected to owned.
        AssertPainted(0, car, 20, car);
    }

    [Fact]
    public void ATabShowsItsPageAndBuyAreaAndRepaintsEveryIconInItsPaletteKeepingTheSelection()
    {
        Open((GarageContent.OwnershipKeys()[12], 1), (GarageContent.OwnershipKeys()[3], 1), (PrefKeys.SelectedCar, 12));
        var tabs = game.Find<TabGroup>();
        // Tab 0 is open at first, so this order makes each tap a real change and ends where it
        // began.
        foreach (var t in new[] { 1, 2, 0 })
        {
            game.Tap($"Tab{t}");
            // Car 12 has its icon on tab 1 but must stay highlighted in the palette of whichever
            // tab is open.
            AssertPainted(t, 12, 12, 3);
            Assert.Equal(tabs.tabColor[t], tabs.tabBackground!.Tint);
            for (var page = 0; page < tabs.tabs.Length; page++)
            {
                Assert.Equal(page == t, tabs.tabs[page].ActiveSelf);
                Assert.Equal(page == t, tabs.buyButtons[page].ActiveSelf);
            }
        }
        // Every icon of a tab's page is on screen and can be pressed there.
        game.Tap("Tab1");
        // The hit test returns the element that would receive a press at the icon's centre, so an
        // icon that is covered or off the page gives another name or fails.
        for (var car = ShopHandler.SecondTierFirst; car <= ShopHandler.SecondTierLast; car++)
            Assert.Equal($"CarIcon{car}", game.Engine.Pointer.HitTest(game.Element($"CarIcon{car}").CanvasCenter)!.Object.Name);
    }

    [Fact]
    public void EveryIconShowsItsOwnCarModel()
    {
        Open();
        var models = game.Find<CanvasCarDisplay>().cars;
        // Compares references: the icon must show the very model at the same index in the
        // display's list, not a similar one.
        for (var car = 0; car < ShopHandler.CarCount; car++)
            Assert.Same(models[car], Icons._icons[car].Object.Get<UiModelView>()!.Model);
    }
}
