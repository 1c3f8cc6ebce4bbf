using Slowturn.Game.Car;
using Slowturn.Game.Score;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>At the end of a run: the end-of-run panel, and the chest panel too when three keys are held.</summary>
public sealed class EndGameHandler : Component
{
    public const int KeysForChests = 3;

    internal SceneObject? _endGamePanel;
    internal SceneObject? _chestPanel;

    /// <summary>Seconds between the crash and the panels, on the engine clock: the explosion and the camera's shake are seen first. 0 opens them at once.</summary>
    internal float _crashBeat;

    protected override void OnCreated()
    {
        ObstacleCollisionRoot.LoseGame.JoinWhileActive(this, OnLoseGame);
    }

    public void OnLoseGame()
    {
        if (_crashBeat > 0f)
            Invoke(OpenPanels, _crashBeat);
        else
            OpenPanels();
    }

    private void OpenPanels()
    {
        _endGamePanel?.SetActive(true);
        if (BonusStorage.init is { IsLive: true } wallet && wallet.KeyCount >= KeysForChests)
            _chestPanel?.SetActive(true);
    }
}
