using Slowturn.Game.Core;
using Slowturn.Platform.Interface;

namespace Slowturn.Game.Tests.Flow;

public sealed class DangerHintTests
{
    private static bool CardShown(GameHarness game) =>
        game.Engine.FindAll<UiRect>().Any(r => r.Object.Name == "DangerHint");

    [Fact]
    public void TheFirstRunAfterTheTutorialStartsThroughTheCardWhichNeverShowsAgain()
    {
        var game = new GameHarness();
        game.Frames(3);
        Assert.True(CardShown(game));

        // The press at the start control's middle goes through the card and starts the run.
        game.Tap("StartButton");
        Assert.True(game.Find<Slowturn.Game.Car.CarMove>().CurrentSpeed > 0f);
        Assert.False(CardShown(game));
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.DangerHintSeen));

        game.Crash();
        game.Seconds(1);
        game.Tap("RestartButton");
        game.Frames(3);
        Assert.False(CardShown(game));
    }

    [Fact]
    public void APlayerWhoHasSeenTheCardStartsWithoutIt()
    {
        var prefs = Platform.Store.PrefStore.InMemory(new Platform.Log());
        prefs.SetInt(PrefKeys.DangerHintSeen, 1);
        var game = new GameHarness(prefs: prefs);
        game.Frames(3);
        Assert.False(CardShown(game));
    }
}
