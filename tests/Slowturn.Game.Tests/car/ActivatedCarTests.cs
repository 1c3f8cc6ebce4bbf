/*
 * Checks which of the 27 car models drives, from the stored choice at start or from a later
 * ChangeCar call. StartedGame boots a headless game with an optional stored index, and
 * AssertDrives then compares the model list, the car's parts and the steering listeners with the
 * expected index.
 */
using System.Globalization;
using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Car;

public sealed class ActivatedCarTests
{
    private static ActivatedCar StartedGame(out GameHarness game, int? stored = null)
    {
        game = new GameHarness();
        // Stored after the harness has booted the game but before its first frame, so these tests
        // rely on the choice being read no earlier than that frame.
        if (stored is { } index)
            game.Prefs.SetInt(PrefKeys.SelectedCar, index);
        game.Frames(3);
        return game.Find<ActivatedCar>();
    }

    private static void AssertDrives(ActivatedCar chooser, int index)
    {
        Assert.Equal(index, chooser.ActiveIndex);
        // Collects the indices of all active models, so a second active one fails as surely as a
        // wrong one.
        Assert.Equal([index], chooser.cars.Select((car, i) => (car, i)).Where(p => p.car.ActiveSelf).Select(p => p.i));
        var move = chooser.carMove!;
        Assert.True(move._carRotation!.Object.IsDescendantOf(chooser.cars[index]));
        Assert.True(move._carTrail!.Object.IsDescendantOf(chooser.cars[index]));
        // Only the driven model's arrow (and its tick) listens to the steering.
        Assert.Contains(move._carRotation, InputHolder.ShowArrow.Listeners);
        Assert.Contains(move._carRotation, InputHolder.UpdateRotationEvent.Listeners);
        foreach (var listener in InputHolder.ShowArrow.Listeners.Concat(InputHolder.UpdateRotationEvent.Listeners))
            Assert.True(((Platform.Scene.Component)listener).Object.IsDescendantOf(chooser.cars[index]), "A model that is not driven listens to the steering.");
    }

    [Fact]
    public void WithNoStoredChoiceTheLastModelDrives()
    {
        var chooser = StartedGame(out var game);
        Assert.Equal(27, chooser.cars.Length);
        AssertDrives(chooser, 26);
        Assert.Same(chooser, ActivatedCar.init);
        Assert.Equal(0, game.Log.WarningCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(26)]
    public void TheStoredChoiceDrives(int index)
    {
        var chooser = StartedGame(out _, index);
        AssertDrives(chooser, index);

        InputHolder.ShowArrow.Raise();
        Assert.True(chooser.cars[index].GetInChildren<CarRotation>()!._arrow!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(27)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void AStoredIndexOutsideTheListDrivesTheStartingCarWithAWarning(int index)
    {
        var chooser = StartedGame(out var game, index);
        AssertDrives(chooser, 26);
        // One warning for one bad index; repeating it every frame would fail here.
        Assert.Equal(1, game.Log.WarningCount);
        Assert.Contains(game.Lines, line => line.Contains("Selected_Car") && line.Contains(index.ToString(CultureInfo.InvariantCulture)));
        // The fallback does not overwrite the stored choice.
        Assert.Equal(index, game.Prefs.GetInt(PrefKeys.SelectedCar));
    }

    [Fact]
    public void ChangingTheCarMovesTheArrowAndTrailsToTheNewModel()
    {
        var chooser = StartedGame(out var game);
        chooser.ChangeCar(3);
        AssertDrives(chooser, 3);

        InputHolder.ShowArrow.Raise();
        game.Frames(1);
        Assert.True(chooser.cars[3].GetInChildren<CarTrail>()!._wheelTrail.All(t => t.Emitting));
        // The old model is inactive by now, so the search must include inactive objects to find
        // its arrow.
        Assert.False(chooser.cars[26].GetInChildren<CarRotation>(includeInactive: true)!._arrow!.ActiveSelf);
    }

    [Fact]
    public void ABadIndexFromCodeLeavesTheDrivenCarInPlace()
    {
        var chooser = StartedGame(out _, 4);
        // 27 is one past the last index. Starting from car 4 tells a kept car from a fallback to
        // 26.
        Assert.Throws<ArgumentOutOfRangeException>(() => chooser.ChangeCar(27));
        AssertDrives(chooser, 4);
    }
}
