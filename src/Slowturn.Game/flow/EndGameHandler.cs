using Slowturn.Game.Car;
using Slowturn.Game.Score;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>
/// At the end of a run: the end-of-run panel, and the chest panel too when three keys are held, a beat
/// later, so that the score is seen before the chests cover it. The HUD's score goes while the panel
/// shows it.
/// </summary>
public sealed class EndGameHandler : Component
{
    public const int KeysForChests = 3;

    internal SceneObject? _endGamePanel;
    internal SceneObject? _chestPanel;

    /// <summary>Seconds between the crash and the panels, on the engine clock: the explosion and the camera's shake are seen first. 0 opens them at once.</summary>
    internal float _crashBeat;

    /// <summary>Seconds the end panel shows alone before the chests open over it.</summary>
    internal float _chestBeat;

    /// <summary>The HUD's run score (and its shadow), which the end panel repeats.</summary>
    internal SceneObject[] _hudScore = [];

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
        foreach (var label in _hudScore)
            label.SetActive(false);
        if (BonusStorage.init is not { IsLive: true } wallet || wallet.KeyCount < KeysForChests)
            return;
        if (_chestBeat > 0f)
            Invoke(OpenChests, _chestBeat);
        else
            OpenChests();
    }

    private void OpenChests() => _chestPanel?.SetActive(true);
}
