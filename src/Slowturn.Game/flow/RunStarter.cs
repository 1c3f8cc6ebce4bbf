using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>Starts the run by itself a moment after the scene loads, for a scene without a start menu (the tutorial).</summary>
public sealed class RunStarter : Component
{
    internal float _delay = 0.5f;

    protected override void OnFirstFrame() => Invoke(MainMenuButtons.StartGameLoop.Raise, _delay);
}
