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
        var engine = GameContent.CreateAndStart(new EngineOptions { Seed = 1 });
        var named = new HashSet<string>();
        for (var frame = 0; frame < 3; frame++)
        {
            foreach (var image in engine.FindAll<UiImage>(includeInactive: true))
            {
                if (image.Picture != null)
                    named.Add(image.Picture);
            }
            engine.RunFrame(1.0 / 60);
        }

        Assert.Contains("gear", named); // the main scene was looked at, not only the boot scene
        Assert.Empty(named.Except(Pictures.Names));
    }
}
