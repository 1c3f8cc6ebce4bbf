using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>
/// Pausing a run and leaving the game. During a run, Esc, the gamepad's Start, the score panel's pause
/// button or the window losing focus stop every clock (the world, the interface's tweens and timers)
/// and every sound, and open the pause panel; only a press on it (or Esc again) resumes. At the main menu, Esc asks
/// whether to quit (after a crash it does nothing). Esc first closes a question, a settings panel or
/// a menu panel that is open.
/// </summary>
public sealed class PauseMenu : Component
{
    internal SceneObject? _pausePanel;
    internal SceneObject? _quitPanel;
    internal SceneObject? _settingsPanel;
    internal KeyRemapper? _remapper;
    internal ResetQuestion? _resetQuestion;

    /// <summary>The score panel's pause button: hidden while a panel covers the run.</summary>
    internal SceneObject? _pauseButton;

    /// <summary>The close controls of the menu's panels, topmost first: Esc presses the first one a finger could reach.</summary>
    internal static readonly string[] CloseControls = ["ClaimPanelClose", "ChestClose", "GarageClose", "MissionsClose", "CalendarClose", "RouletteClose"];

    private bool running;
    private bool ended;

    public bool IsPaused { get; private set; }

    protected override void OnCreated()
    {
        MainMenuButtons.StartGameLoop.JoinWhileActive(this, OnStartGameLoop);
        ObstacleCollisionRoot.LoseGame.JoinWhileActive(this, OnLoseGame);
    }

    protected override void OnActivated()
    {
        Engine.ApplicationPause += OnApplicationPause;
    }

    protected override void OnDeactivated()
    {
        Engine.ApplicationPause -= OnApplicationPause;
        // A scene that goes away while paused must not leave the next one frozen.
        if (IsPaused)
            Engine.SetPaused(false);
    }

    protected override void OnFrame()
    {
        var keys = Engine.Keys;
        if (!keys.WentDown(Key.Escape) && !keys.WentDown(Key.GamepadStart))
            return;
        if (keys.WentDown(Key.Escape) && _remapper is { OwnsEscape: true })
            return;
        if (_resetQuestion is { IsOpen: true })
            _resetQuestion.Cancel();
        else if (_settingsPanel is { ActiveSelf: true })
            _settingsPanel.SetActive(false);
        else if (keys.WentDown(Key.Escape) && CloseOpenPanel())
            return;
        else if (_quitPanel is { ActiveSelf: true })
            _quitPanel.SetActive(false);
        else if (IsPaused)
            Resume();
        else if (running)
            Pause();
        else if (!ended && keys.WentDown(Key.Escape))
            _quitPanel?.SetActive(true);
    }

    /// <summary>Presses the close control of an open menu panel, as a finger would; false when none is open.</summary>
    private bool CloseOpenPanel()
    {
        foreach (var name in CloseControls)
        {
            if (Engine.Pointer.FindElement(name) is not { } close || close.Object.Get<UiButton>() is not { Interactable: true } button)
                continue;
            // Only one a press could reach: a panel under another one, or shrunk away, waits its turn.
            if (!MenuNavigation.Reachable(Engine, close))
                continue;
            foreach (var action in button.OnClick.ToArray())
                action();
            return true;
        }
        return false;
    }

    private void OnStartGameLoop() => running = true;

    // The end of the run has its own panel: Esc leaves it alone.
    private void OnLoseGame()
    {
        running = false;
        ended = true;
        _pauseButton?.SetActive(false);
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused)
            Pause();
    }

    /// <summary>Stops the run's clocks and shows the pause panel; nothing outside a run.</summary>
    public void Pause()
    {
        if (!running || IsPaused)
            return;
        IsPaused = true;
        Engine.SetPaused(true);
        _pausePanel?.SetActive(true);
        _pauseButton?.SetActive(false);
        Engine.Log.Info("Game paused");
    }

    public void Resume()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        Engine.SetPaused(false);
        _pausePanel?.SetActive(false);
        _settingsPanel?.SetActive(false);
        _pauseButton?.SetActive(true);
        Engine.Log.Info("Game resumed");
    }

    /// <summary>Gives up the run and goes back to the main menu: the scene is loaded afresh, as after a crash.</summary>
    public void QuitToMenu()
    {
        IsPaused = false;
        Engine.SetPaused(false);
        GlobalGameParams.globalTimeScale = 1f;
        Engine.LoadScene(Engine.ActiveScene!.BuildIndex);
    }

    public void OpenSettings() => _settingsPanel?.SetActive(true);

    public void QuitGame() => Engine.Host.Quit();

    public void StayInGame() => _quitPanel?.SetActive(false);
}
