using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>
/// Pausing a run and leaving the game. During a run, Esc, the gamepad's Start, the score panel's pause
/// button or the window losing focus stop every clock (the world, the interface's tweens and timers)
/// and every sound, and open the pause panel; only a press on it (or Esc again) resumes, after a count-in
/// of 3, 2, 1 with every clock still standing, so that the player has the road in mind again before it
/// moves (Esc or a lost focus during the count-in pauses again). At the main menu, Esc asks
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

    /// <summary>The count-in's badge, shown over the standing world between the pause panel and play, and its number.</summary>
    internal SceneObject? _countInBadge;
    internal UiText? _countIn;

    /// <summary>Seconds each number of the count-in stands, on the engine's clock as it would run unpaused.</summary>
    internal float _countStep = 0.7f;

    public const int CountFrom = 3;

    /// <summary>The score panel's pause button: hidden while a panel covers the run.</summary>
    internal SceneObject? _pauseButton;

    /// <summary>The close controls of the menu's panels, topmost first: Esc presses the first one a finger could reach.</summary>
    internal static readonly string[] CloseControls = ["ClaimPanelClose", "ChestClose", "GarageClose", "MissionsClose", "CalendarClose", "RouletteClose"];

    private bool running;
    private bool ended;
    private float countLeft;

    /// <summary>Whether the clocks stand: from the pause to the end of the count-in.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Whether the count-in back into play is on (the clocks stand still).</summary>
    public bool IsCountingIn { get; private set; }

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
        if (IsCountingIn)
            CountIn();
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
        else if (IsCountingIn)
            Pause();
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

    /// <summary>Stops the run's clocks and shows the pause panel (again, during the count-in); nothing outside a run.</summary>
    public void Pause()
    {
        if (IsCountingIn)
        {
            StopCountIn();
            _pausePanel?.SetActive(true);
            return;
        }
        if (!running || IsPaused)
            return;
        IsPaused = true;
        Engine.SetPaused(true);
        _pausePanel?.SetActive(true);
        _pauseButton?.SetActive(false);
        Engine.Log.Info("Game paused");
    }

    /// <summary>Closes the pause panel and starts the count-in; the run goes on when it ends.</summary>
    public void Resume()
    {
        if (!IsPaused || IsCountingIn)
            return;
        _pausePanel?.SetActive(false);
        _settingsPanel?.SetActive(false);
        if (_countInBadge == null || _countStep <= 0f)
        {
            GoOn();
            return;
        }
        IsCountingIn = true;
        countLeft = CountFrom * _countStep;
        _countInBadge.SetActive(true);
        ShowCount();
    }

    private void CountIn()
    {
        countLeft -= Engine.Time.UnpausedDeltaTime;
        if (countLeft > 0f)
        {
            ShowCount();
            return;
        }
        StopCountIn();
        GoOn();
    }

    private void ShowCount()
    {
        var number = Math.Clamp((int)MathF.Ceiling(countLeft / _countStep), 1, CountFrom);
        if (_countIn != null)
            _countIn.Text = NumberText.Of(number);
        if (_countInBadge == null)
            return;
        // Each number lands big and settles, so that the change reads at a glance.
        var intoStep = 1f - (countLeft - (number - 1) * _countStep) / _countStep;
        _countInBadge.LocalScale = new System.Numerics.Vector3(1f + 0.5f * MathF.Max(0f, 1f - intoStep * 4f));
    }

    private void StopCountIn()
    {
        IsCountingIn = false;
        _countInBadge?.SetActive(false);
    }

    private void GoOn()
    {
        IsPaused = false;
        Engine.SetPaused(false);
        _pauseButton?.SetActive(true);
        Engine.Log.Info("Game resumed");
    }

    /// <summary>Gives up the run and goes back to the main menu: the scene is loaded afresh, as after a crash.</summary>
    public void QuitToMenu()
    {
        StopCountIn();
        IsPaused = false;
        Engine.SetPaused(false);
        GlobalGameParams.globalTimeScale = 1f;
        Engine.LoadScene(Engine.ActiveScene!.BuildIndex);
    }

    public void OpenSettings() => _settingsPanel?.SetActive(true);

    public void QuitGame() => Engine.Host.Quit();

    public void StayInGame() => _quitPanel?.SetActive(false);
}
