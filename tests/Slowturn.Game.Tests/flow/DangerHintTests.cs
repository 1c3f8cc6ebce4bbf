using Slowturn.Game.Core;
using Slowturn.Platform.Interface;

namespace Slowturn.Game.Tests.Flow;

public sealed class DangerHintTests
{
    private static bool CardShown(GameHarness game) => Shown(game, "DangerHint");

    private static bool Shown(GameHarness game, string name) =>
        game.Engine.FindAll<UiRect>().Any(r => r.Object.Name == name);

    [Fact]
    public void TheFirstRunAfterTheTutorialStartsThroughTheCardWhichNeverShowsAgain()
    {
        var game = new GameHarness();
        game.Frames(3);
        // In place of the title: the card stands where the title and the steering line were.
        Assert.True(CardShown(game));
        Assert.False(Shown(game, "Title"));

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
        Assert.True(Shown(game, "Title"));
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
