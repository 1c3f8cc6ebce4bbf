using Slowturn.Game.Content;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Rendering;

namespace Slowturn.App.Tests.Rendering;

public sealed class PictureTests
{
    [Fact]
    public void EveryPictureTheScenesNameIsOneTheRendererDraws()
    {
        // A first launch: boot, then the tutorial, then the main scene.
        var engine = GameContent.CreateAndStart(new EngineOptions { Seed = 1 });
        var named = new HashSet<string>();
        var scenes = new HashSet<string>();
        for (var frame = 0; frame < 6; frame++)
        {
            if (frame == 3)
                engine.LoadScene(GameContent.MainScene);
            foreach (var image in engine.FindAll<UiImage>(includeInactive: true))
            {
                if (image.Picture != null)
                    named.Add(image.Picture);
            }
            scenes.Add(engine.ActiveScene!.Name);
            engine.RunFrame(1.0 / 60);
        }

        Assert.Superset(new HashSet<string> { GameContent.TutorialScene, GameContent.MainScene }, scenes);
        Assert.Contains("gear", named); // the main scene was looked at, not only the boot scene
        Assert.Empty(named.Except(Pictures.Names));
    }
}
