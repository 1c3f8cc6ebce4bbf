using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>
/// The card at the menu, before the first run after the tutorial, of what ends a run and what does not:
/// the tutorial's course has no traffic. It takes no presses, so the start goes through it; the start
/// puts it away for good.
/// </summary>
public sealed class DangerHint : Component
{
    internal SceneObject? _card;

    protected override void OnCreated()
    {
        MainMenuButtons.StartGameLoop.JoinWhileActive(this, OnStartGameLoop);
        _card?.SetActive(Engine.Prefs.GetInt(PrefKeys.DangerHintSeen) < 1);
    }

    public void OnStartGameLoop()
    {
        if (_card is not { ActiveSelf: true })
            return;
        _card.SetActive(false);
        Engine.Prefs.SetInt(PrefKeys.DangerHintSeen, 1);
    }
}
