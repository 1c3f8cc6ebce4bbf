using Slowturn.Game.Core;
using Slowturn.Game.Rewards;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>
/// RESET PROGRESS asks first: the settings' reset control opens a question, and only its confirmation
/// deletes the saved progress; Cancel, Esc or closing the settings leave the store as it was. Once a
/// run has started the settings (then opened from the pause panel) offer no reset at all. A confirmed
/// reset starts the game over as on a first launch, so no figure held in memory is written back.
/// </summary>
public sealed class ResetQuestion : Component
{
    internal SceneObject? _question;
    internal SceneObject? _resetButton;
    internal Settings? _settings;

    /// <summary>Run after the store is emptied, to put the settings it held back to their defaults.</summary>
    internal Action[] _afterReset = [];

    public bool IsOpen => _question is { ActiveInHierarchy: true };

    protected override void OnCreated()
    {
        MainMenuButtons.StartGameLoop.JoinWhileActive(this, OnStartGameLoop);
    }

    // Closing the settings drops the question with them: it is not there when they open again.
    protected override void OnFrame()
    {
        if (_question is { ActiveSelf: true, ActiveInHierarchy: false })
            Cancel();
    }

    public void Ask() => _question?.SetActive(true);

    public void Cancel() => _question?.SetActive(false);

    public void Confirm()
    {
        if (!IsOpen)
            return;
        Cancel();
        if (_settings != null)
            _settings.ResetKey();
        else
            Engine.Prefs.DeleteAll();
        Engine.Log.Info("Saved progress reset");
        // The mission service lives across scenes with its counters in memory: it goes, and the next
        // scene's copy starts from the empty store.
        if (TaskHandler.instance is { IsLive: true } missions)
            Engine.Destroy(missions.Object);
        TaskHandler.instance = null;
        Engine.Audio.Paused = false;
        foreach (var action in _afterReset)
            action();
        Engine.LoadScene(StartGame.BootScene);
    }

    private void OnStartGameLoop()
    {
        Cancel();
        _resetButton?.SetActive(false);
    }
}
