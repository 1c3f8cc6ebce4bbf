using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>
/// The card at the menu, before the first run after the tutorial, of what ends a run and what does not:
/// the tutorial's course has no traffic. It takes no presses, so the start goes through it; the start
/// puts it away for good. While it shows, the parts of the menu it stands in for are put away.
/// </summary>
public sealed class DangerHint : Component
{
    internal SceneObject? _card;
    internal SceneObject[] _madeRoomFor = [];

    protected override void OnCreated()
    {
        MainMenuButtons.StartGameLoop.JoinWhileActive(this, OnStartGameLoop);
        Show(Engine.Prefs.GetInt(PrefKeys.DangerHintSeen) < 1);
    }

    private void Show(bool shown)
    {
        _card?.SetActive(shown);
        foreach (var part in _madeRoomFor)
            part.SetActive(!shown);
    }

    public void OnStartGameLoop()
    {
        if (_card is not { ActiveSelf: true })
            return;
        Show(false);
        Engine.Prefs.SetInt(PrefKeys.DangerHintSeen, 1);
    }
}
